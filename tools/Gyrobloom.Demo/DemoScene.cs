using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Audio;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Engine.UI;
using Gyrobloom.Scene;

namespace Gyrobloom.Demo;

/// <summary>
/// A scene that shows everything the window draws (the demo tool's only scene): a
/// gradient backdrop seen by its own camera, a column of vertex-coloured boxes seen by an
/// orthographic camera that turns around it, rings drawn as lines, sparks, and a canvas with
/// text in every language, the sprite pictures, fills, a clip, a turned picture and a button
/// that counts presses. A small ring on the canvas follows the top of the column through
/// <see cref="Camera.WorldToScreenPoint"/>: if it sits on the column's top corner, the scene's
/// matrices and the drawing agree.
/// </summary>
public static class DemoScene
{
    public const int BackdropLayer = 8;
    public const float ColumnHeight = 12f;

    public static readonly string[] Languages =
        ["English", "한국어", "日本語", "繁體字", "簡體字", "Português", "Español", "Indonesian", "русский"];

    public static void Build(World world)
    {
        // The pictures are the game's: the window draws whatever the world holds.
        ArtShapes.Register(world);
        BuildBackdrop(world);
        var camera = BuildCamera(world);
        BuildColumn(world);
        BuildRings(world);
        BuildSparks(world);
        BuildCanvas(world, camera);
    }

    private static void BuildBackdrop(World world)
    {
        var camGo = new GameObject(world, "BackdropCamera");
        var cam = camGo.AddComponent<Camera>();
        cam.Depth = -1;
        cam.OrthographicSize = 5f;
        cam.CullingMask = 1 << BackdropLayer;
        cam.BackgroundColor = new Color(0.1f, 0.1f, 0.15f);
        camGo.Transform.Position = new Vector3(0, 0, -100);

        var quad = new GameObject(world, "Backdrop") { Layer = BackdropLayer };
        quad.Transform.SetParent(camGo.Transform, false);
        quad.Transform.LocalPosition = new Vector3(0, 0, 50);
        var mesh = MeshShapes.Quad(40f, 10f, new Color(0.99f, 0.82f, 0.64f), new Color(0.33f, 0.55f, 0.86f));
        quad.AddComponent<MeshFilter>().SharedMesh = mesh;
        quad.AddComponent<MeshRenderer>();
        quad.AddComponent<DemoGlide>().Mesh = mesh;
    }

    private static Camera BuildCamera(World world)
    {
        var go = new GameObject(world, "MainCamera") { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 9f;
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.CullingMask = ~(1 << BackdropLayer);
        var orbit = go.AddComponent<DemoOrbit>();
        orbit.Target = new Vector3(0, ColumnHeight * 0.5f + 0.5f, 0);
        return cam;
    }

    private static void BuildColumn(World world)
    {
        var column = new GameObject(world, "Column");
        for (int i = 0; i < (int)ColumnHeight; i++)
        {
            var seg = new GameObject(world, $"Segment{i}");
            seg.Transform.SetParent(column.Transform, false);
            seg.Transform.LocalPosition = new Vector3(0, i + 0.5f, 0);
            seg.Transform.LocalRotation = Mathx.Euler(0, i * 9f, 0);
            var mesh = MeshShapes.Box(new Vector3(1.2f, 1f, 1.2f), Color.White);
            // Darker at the foot of each segment, brighter at its top, the hue climbing the column.
            var colors = new Color[mesh.VertexCount];
            var top = Color.FromHsv(0.02f + i * 0.035f, 0.65f, 0.95f);
            var bottom = Color.FromHsv(0.02f + i * 0.035f, 0.8f, 0.55f);
            var verts = mesh.VertexSpan;
            for (int v = 0; v < verts.Length; v++) colors[v] = Color.Lerp(bottom, top, verts[v].Y + 0.5f);
            mesh.SetColors(colors);
            seg.AddComponent<MeshFilter>().SharedMesh = mesh;
            seg.AddComponent<MeshRenderer>();
            if (i == (int)ColumnHeight - 1) seg.AddComponent<DemoPulse>().Mesh = mesh;
        }
    }

    private static void BuildRings(World world)
    {
        // The guide ring: world-space points around the column.
        var ring = new GameObject(world, "GuideRing");
        var lr = ring.AddComponent<LineRenderer>();
        lr.SetPositions(Circle(72, 2.4f, ColumnHeight - 1.7f));
        lr.Loop = true;
        lr.StartWidth = lr.EndWidth = 0.1f;
        lr.StartColor = new Color(1f, 1f, 1f, 0.95f);
        lr.EndColor = new Color(1f, 0.95f, 0.7f, 0.95f);

        // A cloud: a local-space ring swinging through the axis above the column.
        var cloud = new GameObject(world, "Cloud");
        var clr = cloud.AddComponent<LineRenderer>();
        clr.UseWorldSpace = false;
        clr.SetPositions(Circle(64, 1f, 0f));
        clr.Loop = true;
        clr.StartWidth = clr.EndWidth = 0.18f;
        clr.StartColor = clr.EndColor = new Color(1f, 1f, 1f, 0.85f);
        cloud.Transform.LocalScale = new Vector3(1.6f, 1f, 1.6f);
        clr.WidthMultiplier = 1f / 1.6f;
        var swing = cloud.AddComponent<DemoSwing>();
        swing.Centre = new Vector3(0, ColumnHeight + 1.2f, 0);
        swing.Reach = 3.5f;
    }

    private static Vector3[] Circle(int n, float radius, float y)
    {
        var p = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            p[i] = new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
        }
        return p;
    }

    private static void BuildSparks(World world)
    {
        var go = new GameObject(world, "Sparks");
        go.Transform.Position = new Vector3(0, ColumnHeight, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.StartLifetime = new MinMaxFloat(1.6f, 2.6f);
        ps.Main.StartSpeed = new MinMaxFloat(1.5f, 3.2f);
        ps.Main.StartSize = new MinMaxFloat(0.14f, 0.32f);
        ps.Main.StartRotation = new MinMaxFloat(0f, 90f);
        ps.Main.StartColor = new MinMaxColor(new Color(1f, 0.9f, 0.35f), new Color(1f, 0.45f, 0.7f));
        ps.Main.GravityModifier = 0.15f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 36f;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 35f;
        ps.Shape.Radius = 0.4f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f); // the cone throws along +z; turn it upwards
        ps.ColorOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.EndMultiplier = 0.3f;
    }

    // Canvas ---------------------------------------------------------------------------------

    private static readonly Color Ink = new(0.12f, 0.14f, 0.22f);

    private static void BuildCanvas(World world, Camera camera)
    {
        new GameObject(world, "EventSystem").AddComponent<EventSystem>();
        var canvasGo = new GameObject(world, "Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<RectTransform>();
        var root = canvasGo.Transform;

        // Title, with a soft shadow.
        var title = AddLabel(world, root, "Title", "Gyrobloom", 104f, bold: true, Color.White, TextAnchor.MiddleCenter);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(1000, 150));
        var shadow = title.GameObject.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(4, -5);
        shadow.EffectColor = new Color(0.1f, 0.15f, 0.3f, 0.45f);

        // The sprite pictures, one of each, in a row.
        Color[] tones =
        [
            new(1f, 0.55f, 0.5f), new(1f, 1f, 1f), new(0.45f, 0.85f, 1f), new(1f, 0.85f, 0.25f), new(0.45f, 0.85f, 0.4f),
            new(1f, 1f, 1f), new(1f, 1f, 1f), new(1f, 0.35f, 0.45f), new(0.4f, 0.9f, 0.5f), new(1f, 1f, 1f), new(1f, 0.5f, 0.45f),
        ];
        float step = 88f, left = -(ArtShapes.Ids.Length - 1) * step * 0.5f;
        for (int i = 0; i < ArtShapes.Ids.Length; i++)
        {
            var img = AddImage(world, root, ArtShapes.Ids[i], tones[i % tones.Length], ArtShapes.Ids[i]);
            Place(img.RectTransform, new Vector2(0.5f, 1f), new Vector2(left + i * step, -270), new Vector2(72, 72));
        }

        // Fills: a rounded progress bar on a track, a radial pie, a vertical heart, and a turned card.
        var track = AddImage(world, root, "Track", new Color(0f, 0f, 0f, 0.25f));
        track.CornerRadius = 22f;
        Place(track.RectTransform, new Vector2(0.5f, 1f), new Vector2(-130, -380), new Vector2(560, 44));
        var bar = AddImage(world, track.Transform, "Bar", new Color(1f, 0.78f, 0.3f));
        bar.CornerRadius = 22f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.62f;
        bar.RectTransform.Stretch();
        var pie = AddImage(world, root, "Pie", new Color(0.5f, 0.9f, 1f), "circle");
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = 2;
        pie.FillAmount = 0.7f;
        Place(pie.RectTransform, new Vector2(0.5f, 1f), new Vector2(250, -380), new Vector2(96, 96));
        var heart = AddImage(world, root, "HeartFill", new Color(1f, 0.35f, 0.45f), "heart");
        heart.FillMethod = FillMethod.Vertical;
        heart.FillAmount = 0.55f;
        Place(heart.RectTransform, new Vector2(0.5f, 1f), new Vector2(380, -380), new Vector2(96, 96));
        var card = AddImage(world, root, "TurnedCard", new Color(1f, 1f, 1f, 0.8f));
        card.CornerRadius = 16f;
        Place(card.RectTransform, new Vector2(1f, 0.5f), new Vector2(-150, 220), new Vector2(160, 110));
        card.Transform.LocalRotation = Mathx.Euler(0, 0, 15f);
        var cardText = AddLabel(world, card.Transform, "CardText", "15°", 48f, bold: true, Ink, TextAnchor.MiddleCenter);
        cardText.RectTransform.Stretch();

        // The nine languages on a rounded, see-through panel that clips its content.
        var panel = AddImage(world, root, "LanguagePanel", new Color(1f, 1f, 1f, 0.72f));
        panel.CornerRadius = 36f;
        Place(panel.RectTransform, new Vector2(0f, 0.5f), new Vector2(260, -40), new Vector2(440, 9 * 66 + 48));
        panel.GameObject.AddComponent<RectMask>();
        var outline = panel.GameObject.AddComponent<Outline>();
        outline.EffectDistance = new Vector2(4, 4);
        outline.EffectColor = new Color(1f, 1f, 1f, 0.5f);
        for (int i = 0; i < Languages.Length; i++)
        {
            var label = AddLabel(world, panel.Transform, Languages[i], Languages[i], 46f, bold: false, Ink, TextAnchor.MiddleLeft);
            Place(label.RectTransform, new Vector2(0f, 1f), new Vector2(210, -56 - i * 66), new Vector2(360, 62));
        }

        // A button that counts presses.
        var buttonImage = AddImage(world, root, "CountButton", new Color(1f, 0.5f, 0.3f));
        buttonImage.CornerRadius = 44f;
        Place(buttonImage.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(640, 150));
        var border = buttonImage.GameObject.AddComponent<Outline>();
        border.EffectDistance = new Vector2(5, 5);
        border.EffectColor = new Color(0.55f, 0.2f, 0.1f, 0.9f);
        var button = buttonImage.GameObject.AddComponent<Button>();
        var buttonText = AddLabel(world, buttonImage.Transform, "CountText", "", 56f, bold: true, Color.White, TextAnchor.MiddleCenter);
        buttonText.RectTransform.Stretch();
        var counter = buttonImage.GameObject.AddComponent<DemoCounter>();
        counter.Text = buttonText;
        // Sound: a soft looping drone from the start, a pluck on every press.
        var audio = buttonImage.GameObject.AddComponent<AudioSource>();
        audio.Clip = Synth.Mix("Drone",
            Synth.Tone("DroneLow", Waveform.Sine, 110f, 2f, new Envelope(0f, 0f, 1f, 0f), 0.12f),
            Synth.Tone("DroneHigh", Waveform.Triangle, 165f, 2f, new Envelope(0f, 0f, 1f, 0f), 0.05f));
        audio.Loop = true;
        counter.Sound = audio;
        counter.Pluck = Synth.Tone("Pluck", Waveform.Triangle, 660f, 0.35f, Envelope.Pluck, 0.6f, 880f);
        button.OnClick.AddListener(counter.Press);

        // The marker that follows the column's top corner.
        var marker = AddImage(world, root, "TopMarker", new Color(1f, 0.2f, 0.2f, 0.9f), "ring");
        marker.RaycastTarget = false;
        marker.RectTransform.SetAnchors(Vector2.Zero, Vector2.Zero);
        marker.RectTransform.SizeDelta = new Vector2(40, 40);
        var follow = marker.GameObject.AddComponent<DemoMarker>();
        follow.Camera = camera;
        follow.Canvas = canvas;
        follow.WorldPoint = new Vector3(0f, ColumnHeight, 0f); // the middle of the top face
    }

    private static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.SetAnchors(anchor, anchor);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    private static Image AddImage(World world, Transform parent, string name, Color color, string? sprite = null)
    {
        var go = new GameObject(world, name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    private static Label AddLabel(World world, Transform parent, string name, string text, float size, bool bold, Color color, TextAnchor alignment)
    {
        var go = new GameObject(world, name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }
}

/// <summary>Circles the camera around a point, a little above it, looking at it.</summary>
internal sealed class DemoOrbit : Component
{
    public Vector3 Target;
    public float Distance = 30f;
    public float Elevation = 16f;
    public float DegreesPerSecond = 14f;
    private float _angle = 30f;

    protected override void Update()
    {
        _angle += DegreesPerSecond * World.Time.DeltaTime;
        float a = _angle * Mathx.Deg2Rad, e = Elevation * Mathx.Deg2Rad;
        var offset = new Vector3(MathF.Sin(a) * MathF.Cos(e), MathF.Sin(e), -MathF.Cos(a) * MathF.Cos(e)) * Distance;
        Transform.Position = Target + offset;
        Transform.LookAt(Target, Vector3.UnitY);
    }
}

/// <summary>Lets the backdrop's colours drift, as the game's background glides: only the colours change, every frame.</summary>
internal sealed class DemoGlide : Component
{
    public Mesh Mesh = null!;
    private readonly Color[] _colors = new Color[4];

    protected override void Update()
    {
        float t = World.Time.TimeSinceStart * 0.05f;
        var bottom = Color.FromHsv(0.08f + 0.04f * MathF.Sin(t * 3f), 0.35f, 0.99f);
        var top = Color.FromHsv(0.6f + 0.05f * MathF.Sin(t * 2f), 0.62f, 0.86f);
        // Quad vertices: even ones at the bottom, odd ones at the top.
        _colors[0] = _colors[2] = bottom;
        _colors[1] = _colors[3] = top;
        Mesh.SetColors(_colors);
    }
}

/// <summary>Breathes the top segment by rewriting its vertices, so its geometry goes up again every frame.</summary>
internal sealed class DemoPulse : Component
{
    public Mesh Mesh = null!;
    private Vector3[] _rest = [];
    private Vector3[] _now = [];

    protected override void Start()
    {
        _rest = Mesh.Vertices;
        _now = new Vector3[_rest.Length];
    }

    protected override void Update()
    {
        float k = 1f + 0.12f * MathF.Sin(World.Time.TimeSinceStart * 2.5f);
        for (int i = 0; i < _rest.Length; i++) _now[i] = new Vector3(_rest[i].X * k, _rest[i].Y, _rest[i].Z * k);
        Mesh.SetVertices(_now);
    }
}

/// <summary>Swings its object to and fro along the x axis through a centre, as the clouds do.</summary>
internal sealed class DemoSwing : Component
{
    public Vector3 Centre;
    public float Reach = 3f;
    public float Period = 3f;

    protected override void Update()
    {
        float t = World.Time.TimeSinceStart;
        Transform.Position = Centre + new Vector3(MathF.Sin(MathF.Tau * t / Period) * Reach, 0, 0);
    }
}

/// <summary>Keeps a canvas picture on the screen point of a world point.</summary>
internal sealed class DemoMarker : Component
{
    public Camera Camera = null!;
    public Canvas Canvas = null!;
    public Vector3 WorldPoint;

    protected override void LateUpdate()
    {
        var screen = Camera.WorldToScreenPoint(WorldPoint);
        GetComponent<RectTransform>()!.AnchoredPosition = Canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
    }
}

/// <summary>Shows how often the button was pressed; the text changes only on a press.</summary>
internal sealed class DemoCounter : Component
{
    public Label Text = null!;
    public AudioSource? Sound;
    public AudioClip? Pluck;
    private int _count;

    public int Count => _count;

    protected override void Start() => Show();

    public void Press()
    {
        _count++;
        Show();
        Sound?.PlayOneShot(Pluck);
    }

    private void Show() => Text.Text = _count == 1 ? "Pressed 1 time" : $"Pressed {_count} times";
}
