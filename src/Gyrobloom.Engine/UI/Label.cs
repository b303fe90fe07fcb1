namespace Gyrobloom.Engine.UI;

/// <summary>A line or block of text on the canvas.</summary>
public class Label : Component
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }
}
