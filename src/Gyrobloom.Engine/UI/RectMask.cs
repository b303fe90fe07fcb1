namespace Gyrobloom.Engine.UI;

/// <summary>
/// Clips what lies below this object to its rectangle, for drawing and for presses. The
/// rectangle is taken axis-aligned on the screen. A scroll view's viewport carries one.
/// </summary>
public sealed class RectMask : Component
{
}
