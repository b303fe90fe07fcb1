/*
 * Builds the three layers a cloud save shows the player: a cover that holds presses, a slot picker
 * and a load question. BuildCloud makes them inactive and in that order, and each moves itself to
 * the end of its siblings, so the question lies over the picker and the picker over the cover. The
 * same three objects then go to both the CloudManager and the UIManager. Texts that depend on a
 * slot stay empty here, in labels stored on the picker, its rows and the question.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;
using Gyrobloom.Save;
using Gyrobloom.Shell;

namespace Gyrobloom.Scene;

public static partial class HudBuilder
{
    /// <summary>How many slot rows the picker has: the most any of its titles shows.</summary>
    private const int CloudRows = 2;

    /// <summary>The cloud save's cover, slot picker and question, over every dialog of the menu.</summary>
    private static void BuildCloud(Transform c, World world, UIManager ui, LanguageManager lang)
    {
        var cloud = Need(world.Services.Get<CloudManager>());
        // The order of these calls sets the stacking: with the cover built after the picker, its
        // press-catching image would lie over the picker's buttons.
        var cover = BuildCloudCover(c, ui);
        var picker = BuildSlotPicker(c);
        var question = BuildCloudQuestion(c);
        picker._language = lang;
        question._language = lang;
        // Both managers get the same instances, so a layer that is ever rebuilt has to be replaced
        // in both.
        cloud.coverGO = cover;
        cloud.picker = picker;
        cloud.question = question;
        ui.CloudCover = cover;
        ui.CloudPicker = picker;
        ui.CloudQuestion = question;
    }

    /// <summary>Holds every press while the slots are worked on; a line in the middle says so while nothing else is asked.</summary>
    private static GameObject BuildCloudCover(Transform c, UIManager ui)
    {
        var layer = Ui.Layer("CloudCover", c, active: false);
        Ui.Image(layer, new Color(0f, 0f, 0f, 0.25f), raycast: true);
        var pill = Ui.Rect("Working", layer.Transform, Middle, Vector2.Zero, new Vector2(880f, 170f));
        var look = layer.GameObject.AddComponent<CloudCover>();
        look._ui = ui;
        // Only the pill is handed over as the line. The image that catches presses sits on the
        // layer itself, so the line can be hidden while the layer goes on blocking.
        look._line = pill.GameObject;
        Ui.Image(pill, Art.DarkPill, 60f);
        Ui.Localize(Fit(Ui.Label(Ui.Inset("Text", pill.Transform, 50f), "", 46f, Art.Paper), 26f), UiText.CloudWorking);
        layer.Transform.SetAsLastSibling();
        return layer.GameObject;
    }

    private static CloudSlotPicker BuildSlotPicker(Transform c)
    {
        var layer = Ui.Layer("CloudPicker", c, active: false);
        Ui.Image(layer, Art.Veil, raycast: true);
        var picker = layer.GameObject.AddComponent<CloudSlotPicker>();
        var card = Card(layer, new Vector2(900f, 900f));
        var t = card.Transform;
        // The title is the one the operation hands over, so it is written by the picker.
        picker._title = Fit(Ui.Label(Ui.Rect("Title", t, Top, new Vector2(0f, -115f), new Vector2(800f, 110f)), "", 62f, Art.Ink), 32f);
        for (int i = 0; i < CloudRows; i++)
        {
            // The lambdas of a for loop share one i, which is 2 by the time a button is pressed;
            // the copy keeps 0 or 1 for each row.
            int row = i;
            // Both rows are built at the same spot, 400 below the card's top, and take their final
            // places only when moved. The button is 20 shorter than RowHeight, which leaves that
            // gap between rows one RowHeight apart.
            var b = Ui.Button("Slot" + i, t, Top, new Vector2(0f, -400f), new Vector2(800f, CloudSlotPicker.RowHeight - 20f), Art.Row, "", 0f, Art.Ink, () => picker.Pick(row));
            var rt = b.Transform;
            var slot = b.GameObject.AddComponent<CloudSlotRow>();
            // The labels span 30 to 550 of the 800-wide row and the delete button 570 to 780, so
            // widening one means moving the other.
            slot._date = Fit(Ui.Label(Ui.Rect("Date", rt, new Vector2(0f, 0.5f), new Vector2(290f, 28f), new Vector2(520f, 70f)), "", 46f, Art.Ink, TextAnchor.MiddleLeft), 26f);
            slot._played = Fit(Ui.Label(Ui.Rect("Played", rt, new Vector2(0f, 0.5f), new Vector2(290f, -36f), new Vector2(520f, 54f)), "", 36f, Art.Ink, TextAnchor.MiddleLeft, bold: false), 22f);
            var delete = Ui.CaptionButton("DeleteButton", rt, new Vector2(1f, 0.5f), new Vector2(-125f, 0f), new Vector2(210f, 100f), Art.Coral, 38f, Art.Paper, () => picker.Delete(row));
            slot._deleteButton = delete;
            slot._deleteCaption = Fit(delete.Transform.Find("Caption")!.GameObject.GetComponent<Label>()!, 22f);
            // Rows are added in loop order, so a row's index in the list is the number its buttons
            // pass to Pick and Delete.
            picker._rows.Add(slot);
        }
        picker._empty = CardText(t, "Empty", -325f, 120f, UiText.CloudNoSlots, 46f, Art.Ink, 24f);
        picker._createButton = CardButton("NewSlotButton", t, Top, new Vector2(0f, -500f), new Vector2(600f, 130f), ShellBlue, UiText.CloudNewSlot, () => picker.Create());
        CardButton("CloseButton", t, Bottom, new Vector2(0f, 120f), new Vector2(360f, 120f), Art.DeepLeaf, UiText.Close, picker.Cancel).IsMain = true;
        picker._card = card;
        layer.Transform.SetAsLastSibling();
        return picker;
    }

    private static CloudQuestion BuildCloudQuestion(Transform c)
    {
        var layer = Ui.Layer("CloudQuestion", c, active: false);
        Ui.Image(layer, Art.Veil, raycast: true);
        var question = layer.GameObject.AddComponent<CloudQuestion>();
        var card = Card(layer, new Vector2(880f, CloudQuestion.AskHeight));
        var t = card.Transform;
        question._card = card;

        // Two pages fill the same card, the question and the notice for an unreadable slot; each
        // is kept as its own object so that one can show without the other.
        var ask = Ui.Fill("Ask", t);
        var at = ask.Transform;
        CardText(at, "Title", -105f, 110f, UiText.CloudLoadQuestion, 60f, Art.Ink, 30f);
        CardText(at, "Warning", -230f, 120f, UiText.CloudLoadWarning, 42f, Art.Ink, 22f).Bold = false;
        (question._slotLevel, question._slotGems) = CloudSide(at, "SlotSide", -390f, UiText.CloudSlotSide);
        (question._hereLevel, question._hereGems) = CloudSide(at, "HereSide", -560f, UiText.CloudHereSide);
        OneLine(Ui.Button("ReplaceButton", at, Bottom, new Vector2(-205f, 120f), new Vector2(370f, 130f), Art.Coral, UiText.CloudReplace, 50f, Art.Paper, question.Replace), 26f);
        // The main mark goes to Keep, the choice that replaces nothing, and not to Replace.
        OneLine(Ui.Button("KeepButton", at, Bottom, new Vector2(205f, 120f), new Vector2(370f, 130f), Art.DeepLeaf, UiText.CloudKeep, 50f, Art.Paper, question.Keep), 26f).IsMain = true;

        var unreadable = Ui.Fill("Unreadable", t);
        var ut = unreadable.Transform;
        CardText(ut, "Title", -150f, 180f, UiText.CloudUnreadable, 60f, Art.Ink, 30f);
        CardText(ut, "Unchanged", -320f, 120f, UiText.CloudUnchanged, 44f, Art.Ink, 22f).Bold = false;
        // Closing the notice runs the same Keep as declining the question, so a change to Keep
        // affects both pages.
        CardButton("OkButton", ut, Bottom, new Vector2(0f, 120f), new Vector2(360f, 130f), Art.DeepLeaf, UiText.Ok, question.Keep).IsMain = true;

        question._ask = ask.GameObject;
        question._unreadable = unreadable.GameObject;
        layer.Transform.SetAsLastSibling();
        return question;
    }

    /// <summary>One side of the question: whose progress, its level, and its gems beside the gem.</summary>
    private static (Label level, Label gems) CloudSide(Transform card, string name, float y, UiText whose)
    {
        // Places are centres measured from the row's left edge: the owner spans 25 to 325, the
        // level 335 to 565, the gem 581 to 633 and the count 646 to 770, inside a width of 780.
        var row = Ui.Rect(name, card, Top, new Vector2(0f, y), new Vector2(780f, 150f));
        Ui.Image(row, Art.Row, 40f);
        var rt = row.Transform;
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Whose", rt, new Vector2(0f, 0.5f), new Vector2(175f, 0f), new Vector2(300f, 110f)), "", 40f, Art.Ink, TextAnchor.MiddleLeft), 22f), whose);
        var level = Fit(Ui.Label(Ui.Rect("Level", rt, new Vector2(0f, 0.5f), new Vector2(450f, 0f), new Vector2(230f, 100f)), "", 44f, Art.DeepLeaf), 24f);
        Ui.Image(Ui.Rect("Gem", rt, new Vector2(0f, 0.5f), new Vector2(607f, 0f), new Vector2(52f, 52f)), Art.Gem, sprite: "gem");
        var gems = Fit(Ui.Label(Ui.Rect("Gems", rt, new Vector2(0f, 0.5f), new Vector2(708f, 0f), new Vector2(124f, 90f)), "", 44f, Art.Ink, TextAnchor.MiddleLeft), 24f);
        // A level and a count read best whole: they shrink rather than wrap.
        foreach (var l in (ReadOnlySpan<Label>)[level, gems]) l.HorizontalOverflow = HorizontalOverflow.Overflow;
        return (level, gems);
    }
}
