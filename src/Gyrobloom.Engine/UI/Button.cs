namespace Gyrobloom.Engine.UI;

/// <summary>A widget that runs <see cref="OnClick"/> when a finger that pressed it is lifted over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    internal override void Click() => OnClick.Invoke();
}
