using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Shell;

namespace Gyrobloom.Scene;

public static partial class HudBuilder
{
    /// <summary>A game watched again says so in the top corner, with the watcher's keys along the bottom.</summary>
    private static void BuildReplayMark(Transform c)
    {
        var layer = Ui.Layer("ReplayMark", c);
        var mark = Ui.Text("Mark", layer.Transform, new Vector2(0f, 1f), new Vector2(250f, -70f), new Vector2(440f, 84f), "", 40f, Art.Paper, shadow: false);
        mark.Backdrop = Art.Coral;
        mark.HorizontalOverflow = Engine.UI.HorizontalOverflow.Overflow;
        mark.BestFit = true;
        mark.MinFontSize = 24f;
        // Above the guided game's tip, which has the bottom edge.
        var hint = Ui.Text("Keys", layer.Transform, Bottom, new Vector2(0f, 190f), new Vector2(980f, 64f), "", 36f, Art.Paper, shadow: false);
        hint.Backdrop = Art.Pill;
        hint.HorizontalOverflow = Engine.UI.HorizontalOverflow.Overflow;
        hint.BestFit = true;
        hint.MinFontSize = 20f;
        var marker = layer.GameObject.AddComponent<ReplayMark>();
        marker._mark = mark;
        marker._hint = hint;
    }
}
