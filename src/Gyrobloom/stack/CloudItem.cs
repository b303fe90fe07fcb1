using System.Collections;
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;

namespace Gyrobloom.Stack;

/// <summary>The cloud in play: a ring that swings to and fro through the tree's axis.</summary>
public sealed class CloudItem : Component
{
    internal GameObject _circle = null!;
    internal LineRenderer _circleRenderer = null!;
    internal LineRenderer _edgeRenderer = null!;
    public float _appearSpeed = 0.25f;

    public const float StartOffset = 5f;

    /// <summary>The ring's line, a little wider than the guide ring's, and the dark band under it.</summary>
    public const float LineWidth = 0.26f, EdgeWidth = 0.5f;

    /// <summary>How dark and how opaque the band under the ring is, against the ring's own colour.</summary>
    public const float EdgeShade = 0.35f, EdgeAlpha = 0.55f;

    protected override void Start()
    {
        float side = Rand.Value < 0.5f ? StartOffset : -StartOffset;
        Transform.LocalPosition = new Vector3(side, 0f, StartOffset);
        StartCoroutine(MoveToCenter());
    }

    public void SetScale(float scale) => Transform.LocalScale = new Vector3(scale, 1f, scale);

    public void SetColor(Color color)
    {
        _circleRenderer.StartColor = color;
        _circleRenderer.EndColor = color;
        var edge = new Color(color.R * EdgeShade, color.G * EdgeShade, color.B * EdgeShade, EdgeAlpha);
        _edgeRenderer.StartColor = edge;
        _edgeRenderer.EndColor = edge;
    }

    /// <summary>
    /// The sweep reads the speed every frame, so a change acts in mid-swing.
    /// </summary>
    public void SetSpeed(float speed) => _appearSpeed = speed;

    /// <summary>One sweep from where it stands to the mirror point, then the next one back.</summary>
    public IEnumerator MoveToCenter()
    {
        while (true)
        {
            var start = Transform.LocalPosition;
            float t = 0f;
            while (t <= 1f)
            {
                // The axis is crossed at t = 0.5; at speed 0.25 a full sweep takes four seconds.
                Transform.LocalPosition = Vector3.Lerp(start, -start, t);
                yield return null;
                t += Time.DeltaTime * _appearSpeed;
            }
        }
    }

    /// <summary>
    /// Ends the sweep for good, leaving the cloud visible where it stands.
    /// </summary>
    public void StopCloud() => StopAllCoroutines();

    public void HideCircle() => _circle.SetActive(false);

    public void DestroyCloud()
    {
        _circleRenderer.GameObject.SetActive(false);
        Destroy(GameObject);
    }
}
