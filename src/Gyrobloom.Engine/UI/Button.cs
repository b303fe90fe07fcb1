namespace Gyrobloom.Engine.UI;

/// <summary>A widget that runs <see cref="OnClick"/> when a finger that pressed it is lifted over it.</summary>
public sealed class Button : Selectable
{
    private bool _isMain;

    public UiEvent OnClick { get; } = new();

    /// <summary>
    /// The screen's main button: the submit keys (Space, Enter) press it as a click would, while
    /// it is active, interactable and nothing that catches presses lies over its middle.
    /// </summary>
    public bool IsMain
    {
        get => _isMain;
        set
        {
            if (_isMain == value) return;
            _isMain = value;
            if (IsActiveAndEnabled) MainButtons.Of(World).Set(this, value);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_isMain) MainButtons.Of(World).Set(this, true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_isMain) MainButtons.Of(World).Set(this, false);
    }

    internal override void Click() => OnClick.Invoke();

    internal override bool TakesFocus => true;
}

/// <summary>The main buttons that are enabled in a world, in the order they were enabled.</summary>
internal sealed class MainButtons
{
    public readonly List<Button> Enabled = new();

    public static MainButtons Of(World world) => world.Services.GetOrAdd(static () => new MainButtons());

    public void Set(Button b, bool on)
    {
        Enabled.Remove(b);
        if (on) Enabled.Add(b);
    }
}
