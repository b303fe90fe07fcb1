using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;

namespace Gyrobloom.Tree;

/// <summary>On decorations: their own animation calls <see cref="SetSize"/> when the swing is over.</summary>
public sealed class Bauble : Component
{
    internal Animator? anim;

    /// <summary>Stops the animation, so nothing drives the decoration's scale once the column is reshaped.</summary>
    public void SetSize()
    {
        if (anim is not null) anim.Enabled = false;
    }
}
