using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom;

/// <summary>Keeps the menu's gem counter in step with the gems held; rewrites the label only on a change.</summary>
public sealed class GemCounter : Component
{
    public Label? label;
    private int _shown = int.MinValue;

    protected override void LateUpdate()
    {
        var gm = GameManager.instance;
        if (gm is null || label is null || gm.gem == _shown) return;
        _shown = gm.gem;
        label.Text = _shown.ToString();
    }
}
