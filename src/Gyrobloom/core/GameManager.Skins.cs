namespace Gyrobloom;

public partial class GameManager
{
    /// <summary>The selected skin; setting it announces the change through <see cref="UpdateTrunkSkin"/>.</summary>
    public int selectTrunkSkin
    {
        get => _selectTrunkSkin;
        set
        {
            _selectTrunkSkin = value;
            UpdateTrunkSkin(value);
        }
    }

    /// <summary>Stand-in until the skin catalogue lands: applies the look of skin <paramref name="value"/>.</summary>
    public void UpdateTrunkSkin(int value) { }
}
