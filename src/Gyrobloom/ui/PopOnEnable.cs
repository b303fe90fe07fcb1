using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;

namespace Gyrobloom.Shell;

/// <summary>Pops a panel's card in each time the panel is shown.</summary>
public sealed class PopOnEnable : Component
{
    internal Animator pop = null!;
    public string trigger = "Show";

    protected override void OnEnable() => pop.SetTrigger(trigger);
}
