using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Animation;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;
using Gyrobloom.Shell;

namespace Gyrobloom.Scene;

/// <summary>
/// The first launch's hints: until the guided game has been played, the missions, the menu and the
/// seed panel each say in one line what to press next, and a ring pulses around it.
/// </summary>
public static partial class HudBuilder
{
    private static void BuildFirstSteps(Transform c, UIManager ui)
    {
        var steps = c.GameObject.AddComponent<FirstSteps>();
        var merge = ui.MergePanel;
        var seedCard = merge.Transform.Find("Card")!;

        // Over the mission card's OK, in the gap below the last mission.
        var missionCard = ui.missionPanel.Transform.Find("Card")!;
        var mission = Ui.Rect("FirstHint", missionCard, Bottom, new Vector2(0f, 225f), new Vector2(900f, 70f));
        Ui.Localize(Fit(Ui.Label(mission, "", 40f, Art.DeepLeaf), 24f), UiText.FirstMissionsHint);
        steps._missionHint = Hidden(mission.GameObject);

        // Just above Play, and moving with it wherever the menu puts it.
        var play = ui._startPanel.Transform.Find("HomePanel/PlayButton")!;
        var line = Ui.Rect("FirstHint", play, Top, new Vector2(0f, 105f), new Vector2(960f, 80f));
        Ui.Localize(Fit(Ui.Label(line, "", 44f, Art.Paper), 24f), UiText.FirstPlayHint).Backdrop = Art.Pill;
        steps._playHint = Hidden(line.GameObject);
        steps._playCue = PulseRing(play, "FirstCue", Vector2.Zero, 420f);

        steps._seedTitle = seedCard.Find("Title")!.GameObject;
        steps._seedHint = StepLine(seedCard, "FirstSeedHint", UiText.FirstSeedHint);
        steps._goHint = StepLine(seedCard, "FirstGoHint", UiText.FirstGoHint);
        // The first entry of the list is what to pick: a pending mission's seed, else the first kind.
        steps._seedCue = PulseRing(merge._mergeItems[0].Transform, "FirstCue", new Vector2(0f, 46f), 128f);
        steps._goCue = PulseRing(merge._goButton.Transform, "FirstCue", Vector2.Zero, 270f);
        steps._mergePanel = merge;
    }

    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    /// <summary>A line in the seed panel title's place.</summary>
    private static GameObject StepLine(Transform card, string name, UiText text)
    {
        // Clear of the close button, down to the pots: room for a second line rather than tiny type.
        var rt = Ui.Rect(name, card, Top, new Vector2(60f, -64f), new Vector2(880f, 112f));
        Ui.Localize(Fit(Ui.Label(rt, "", 44f, Art.DeepLeaf), 30f), text);
        return Hidden(rt.GameObject);
    }

    /// <summary>A ring that swells and fades over and over around what to press next, clear of it; it takes no presses.</summary>
    private static GameObject PulseRing(Transform parent, string name, Vector2 at, float size)
    {
        var rt = Ui.Rect(name, parent, Middle, at, new Vector2(size, size));
        Ui.Image(rt, Art.Sun, sprite: "ring");
        rt.GameObject.AddComponent<CanvasGroup>();
        var a = rt.GameObject.AddComponent<Animator>();
        a.UseUnscaledTime = true;
        a.AddState("Pulse", 1.1f, loop: true).Scale(1f, 1.15f, Ease.OutCubic).Fade(0.9f, 0f, Ease.InQuad);
        return Hidden(rt.GameObject);
    }
}
