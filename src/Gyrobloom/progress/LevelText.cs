using System.Globalization;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Progress;

/// <summary>The player's current level number, written each time the label comes into view.</summary>
public sealed class LevelText : Component
{
    public LevelManager _levelManager { get; private set; } = null!;
    internal Label _levelText = null!;

    protected override void Awake() => _levelManager = Need<LevelManager>();

    protected override void OnEnable() => _levelText.Text = (_levelManager.LevelIndex + 1).ToString(CultureInfo.CurrentCulture);
}
