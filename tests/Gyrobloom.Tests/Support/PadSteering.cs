using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Support;

/// <summary>How a player with a pad finds a button and brings the focus to it, for the pad walks.</summary>
public static class PadSteering
{
    /// <summary>The active, pressable button named <paramref name="name"/>, if one is up.</summary>
    public static Selectable? Button(World world, string name) =>
        world.Scene.Objects.FirstOrDefault(o => o.ActiveInHierarchy && o.Name == name && o.GetComponent<Selectable>() is { } s && s.IsInteractable())?.GetComponent<Selectable>();

    /// <summary>
    /// Steers towards the target with <paramref name="tap"/>, the longer way first, the other when that
    /// does not move the focus; fails naming <paramref name="where"/> when the focus never gets there.
    /// </summary>
    public static void FocusOn(Selectable target, Action<PadButton> tap, string where)
    {
        var events = EventSystem.Current!;
        for (int i = 0; i < 40 && events.Focused != target; i++)
        {
            if (events.Focused is not { } from) { tap(PadButton.Down); continue; }
            var d = target.RectTransform.GetScreenRect().Center - from.RectTransform.GetScreenRect().Center;
            PadButton h = d.X > 0 ? PadButton.Right : PadButton.Left, v = d.Y > 0 ? PadButton.Up : PadButton.Down;
            bool vertical = MathF.Abs(d.Y) >= MathF.Abs(d.X);
            tap(vertical ? v : h);
            if (events.Focused == from) tap(vertical ? h : v);
        }
        Assert.True(events.Focused == target, $"the focus reaches {target.GameObject.Name} on {where} (it is on {events.Focused?.GameObject.Name})");
    }
}
