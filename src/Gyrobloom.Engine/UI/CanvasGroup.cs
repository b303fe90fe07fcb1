namespace Gyrobloom.Engine.UI;

/// <summary>
/// Opacity and input switches for an object and everything below it. Opacities multiply down
/// the tree; a group that ignores its parents starts afresh. Opacity does not decide input:
/// a group still takes and blocks presses at opacity 0 unless <see cref="BlocksRaycasts"/> is off.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathx.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>Off: the widgets below do not respond (they look disabled) but still block presses.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: nothing below catches presses; they go to what lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>On: the groups above this one have no effect on it or below it.</summary>
    public bool IgnoreParentGroups { get; set; }
}
