using System.Numerics;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Engine.Animation;

public enum TweenProperty
{
    /// <summary>Transform local scale.</summary>
    Scale,
    /// <summary>An offset from where the object stood when the animator first drove it (AnchoredPosition for UI rectangles).</summary>
    Position,
    /// <summary>Transform local rotation, as Euler angles in degrees.</summary>
    Rotation,
    /// <summary>A CanvasGroup's opacity if the object has one, else the alpha of its Image or Label colour.</summary>
    Alpha,
    /// <summary>The colour of the object's Image or Label.</summary>
    Color,
}

/// <summary>
/// One property of one object eased from a value to another over part of a state. Before it
/// starts it holds its start value only if no earlier tween of the state drives the same
/// property of the same object, so back-to-back tweens chain like keyframes.
/// </summary>
public sealed class AnimTween
{
    internal AnimTween(TweenProperty property, Vector4 from, Vector4 to, float start, float duration, Ease ease, string? path)
    {
        Property = property;
        From = from;
        To = to;
        Start = MathF.Max(0f, start);
        Duration = duration;
        Ease = ease;
        Path = path;
    }

    public TweenProperty Property { get; }
    public Vector4 From { get; }
    public Vector4 To { get; }
    /// <summary>Seconds into the state.</summary>
    public float Start { get; }
    /// <summary>Seconds; negative runs to the end of the state.</summary>
    public float Duration { get; }
    public Ease Ease { get; }
    /// <summary>The animated child, by path of names below the animator's object ('/' separated); null for the object itself.</summary>
    public string? Path { get; }

    internal bool FirstOnChannel = true;

    // Bound on first use.
    internal bool Bound;
    internal Transform? Target;
    internal RectTransform? Rect;
    internal CanvasGroup? Group;
    internal Graphic? Graphic;
    internal Vector3 BasePosition;

    internal bool SameChannel(AnimTween other) => other.Property == Property && string.Equals(other.Path, Path, StringComparison.Ordinal);

    internal void Apply(float stateTime, float stateLength)
    {
        if (Target is null || Target.GameObject.IsDestroyed) return;
        if (stateTime < Start && !FirstOnChannel) return;
        float d = Duration >= 0f ? Duration : MathF.Max(0f, stateLength - Start);
        float u = d <= 0f ? (stateTime >= Start ? 1f : 0f) : (stateTime - Start) / d;
        var v = Vector4.Lerp(From, To, Easing.Evaluate(Ease, u));
        switch (Property)
        {
            case TweenProperty.Scale:
                Target.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Position:
                if (Rect is not null) Rect.AnchoredPosition = new Vector2(BasePosition.X + v.X, BasePosition.Y + v.Y);
                else Target.LocalPosition = BasePosition + new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Rotation:
                Target.LocalRotation = Mathx.Euler(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Alpha:
                if (Group is not null) Group.Alpha = v.X;
                else if (Graphic is not null) Graphic.Color = Graphic.Color with { A = v.X };
                break;
            case TweenProperty.Color:
                if (Graphic is not null) Graphic.Color = Gyrobloom.Engine.Color.FromVector4(v);
                break;
        }
    }
}
