using System.Collections;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Colour;

/// <summary>
/// The sky behind the tree: a mesh whose odd vertices carry the top colour and even ones the
/// bottom colour, gliding to a new pair at every score, at app start and at game over.
/// </summary>
public partial class GradientBase : Component
{
    /// <summary>Skins whose transitions use the summer settings.</summary>
    private static bool IsSummerSkin(int skin) => skin is 2 or 3 or 4;

    // Scene settings (content/tuning.json, "colour").
    /// <summary>Seconds of a regular transition, and the divisor of every transition's progress.</summary>
    public float changeTime;
    /// <summary>Seconds of the game-start and game-over transitions.</summary>
    public float gameOver_changeTime;
    /// <summary>Squared colour distance under which a regular transition goes all the way.</summary>
    public float colorThreshold;
    /// <summary>Part of the way a regular transition goes when the change is larger.</summary>
    public float colorChangePower = 0.5f;
    /// <summary>Summer skins: the part of the way taken when the change is large (the names are swapped on purpose; the scene data uses them so).</summary>
    public float summer_Threshold;
    /// <summary>Summer skins: the squared-distance threshold.</summary>
    public float summer_Power;

    // Transition state.
    public float remainingTime;
    internal Mesh? mesh;
    internal Vector3[] vertices = [];
    internal Color[] colors = [];
    internal Routine? smthColor;
    internal Routine? lastRoutine;
    public Color fromColorTop;
    public Color fromColorBtm;
    public Color checkColorTop;
    public Color checkColorBtm;

    private bool _meshTaken;

    protected override void Awake() => TakeMesh();

    /// <summary>The background mesh of this object, taken once; the colour buffer is sized for it here so that frames allocate nothing.</summary>
    private Mesh? TakeMesh()
    {
        if (_meshTaken) return mesh;
        _meshTaken = true;
        var mf = GetComponent<MeshFilter>();
        if (mf is null) return null;
        mesh = mf.Mesh;
        vertices = mesh.Vertices;
        colors = new Color[mesh.VertexCount];
        return mesh;
    }

    /// <summary>(b − b′)² + ((r − r′)² + (g − g′)²); alpha does not count.</summary>
    public static float GetDiff(Color color, Color baseColor)
    {
        float r = color.R - baseColor.R, g = color.G - baseColor.G, b = color.B - baseColor.B;
        return b * b + (r * r + g * g);
    }

    /// <summary>A regular transition towards a new pair; a large change goes only part of the way.</summary>
    public void ReColor(int trunkSkinIdx, Color mainColor, Color toColorTop, Color toColorBtm)
    {
        remainingTime = changeTime;
        StopTransition();
        var m = TakeMesh();
        if (m is not null && m.ColorSpan.Length >= 2)
        {
            fromColorTop = m.ColorSpan[1];
            fromColorBtm = m.ColorSpan[0];
        }
        else
        {
            fromColorTop = fromColorBtm = mainColor;
        }

        bool summer = IsSummerSkin(trunkSkinIdx);
        float threshold = summer ? summer_Power : colorThreshold;
        float fraction = summer ? summer_Threshold : colorChangePower;
        Color top = toColorTop, btm = toColorBtm;
        if (!(MathF.Abs(GetDiff(fromColorTop, toColorTop)) < threshold))
        {
            top = Color.Lerp(fromColorTop, toColorTop, fraction);
            btm = Color.Lerp(fromColorBtm, toColorBtm, fraction);
        }
        BeginTransition(fromColorTop, fromColorBtm, top, btm);
    }

    /// <summary>The app-start glide to the opening pair (ED4264 over FFEDBC).</summary>
    public void GameStartColor()
    {
        TakeStartColorsAt8Bits();
        remainingTime = gameOver_changeTime;
        StopTransition();
        var g = ColorManager.g_gradients;
        BeginTransition(fromColorTop, fromColorBtm, g[282], g[283]);
    }

    /// <summary>The game-over glide to the pair of the final main colour, with no threshold rule.</summary>
    public void GameOverColor(Color toColorTop, Color toColorBottom)
    {
        remainingTime = gameOver_changeTime;
        StopTransition();
        TakeStartColorsAt8Bits();
        checkColorTop = toColorTop;
        checkColorBtm = toColorBottom;
        BeginTransition(fromColorTop, fromColorBtm, toColorTop, toColorBottom);
    }

    /// <summary>The current pair as the 8-bit colour buffer holds it; black on a mesh not yet coloured.</summary>
    private void TakeStartColorsAt8Bits()
    {
        var m = TakeMesh();
        if (m is null || m.ColorSpan.Length < 2)
        {
            fromColorTop = fromColorBtm = Color.Black;
            return;
        }
        var c32 = m.Color32Span;
        fromColorTop = c32[1];
        fromColorBtm = c32[0];
    }

    private void StopTransition()
    {
        if (smthColor is not null) StopCoroutine(smthColor);
        smthColor = null;
    }

    private void BeginTransition(Color fromTop, Color fromBtm, Color toTop, Color toBtm)
    {
        smthColor = StartCoroutine(SmoothColor(fromTop, fromBtm, toTop, toBtm));
        lastRoutine = smthColor;
    }

    /// <summary>
    /// One write per frame until the time is used up. Progress is measured against
    /// <see cref="changeTime"/> even for the longer start and end glides, so those hold their
    /// start colours first and move over the last <see cref="changeTime"/> seconds.
    /// </summary>
    private IEnumerator SmoothColor(Color fromTop, Color fromBtm, Color toTop, Color toBtm)
    {
        while (remainingTime > 0f)
        {
            remainingTime -= Time.DeltaTime;
            float p = (changeTime - remainingTime) / changeTime;
            WriteColors(Color.Lerp(fromTop, toTop, p), Color.Lerp(fromBtm, toBtm, p));
            yield return null;
        }
    }

    /// <summary>Odd vertices get the top colour, even ones the bottom colour.</summary>
    private void WriteColors(Color top, Color bottom)
    {
        if (mesh is null) return;
        var buf = colors;
        for (int i = 0; i < buf.Length; i++) buf[i] = (i & 1) == 1 ? top : bottom;
        mesh.SetColors(buf);
    }
}
