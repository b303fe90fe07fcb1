namespace Gyrobloom.Engine.UI;

/// <summary>A plain coloured background rectangle.</summary>
public class Panel : Image
{
}
