namespace Gyrobloom.Engine.UI;

/// <summary>
/// A border around the graphic on the same object, drawn behind it: an image gets a rectangle
/// grown by the effect distance on each side, a text four copies moved by ±x and ±y.
/// </summary>
public sealed class Outline : Shadow
{
}
