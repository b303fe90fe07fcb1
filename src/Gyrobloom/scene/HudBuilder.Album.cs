/*
 * Builds the album panel and describes how one of its rows is made. BuildAlbum lays out the card,
 * places a recycling list on it and gives CollectionPanel the list, the row count and a row
 * template. The template calls AlbumRow, which assembles a CollectionItem with its images, texts
 * and colours but puts in no collectible's data. OnlyClick serves the buttons whose handlers
 * already play the click.
 */
using System.Numerics;
using Gyrobloom.Collectibles;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;
using Gyrobloom.Shell;

namespace Gyrobloom.Scene;

public static partial class HudBuilder
{
    /// <summary>
    /// With the spacing of 16 a row takes 196 units, so the 1040 high list shows a little over
    /// five. The positions in AlbumRow are set by hand for this height: the 140 high disc leaves 20
    /// above and below.
    /// </summary>
    private const float AlbumRowHeight = 180f;
    // Caught rows in a pale leaf green, locked ones in grey: both keep the ink text at 4.5:1.
    private static readonly Color AlbumCaught = Color.FromHex("E2F2E6");
    private static readonly Color AlbumLocked = Color.FromHex("DADDE4");
    private static readonly Color AlbumLockedIcon = Color.FromHex("A3A9B5");

    /// <summary>
    /// The album: a card over the result screen with one row per collectible on a recycling list,
    /// and its close button. It sits below the gem counter, which stays on top.
    /// </summary>
    private static void BuildAlbum(Transform c, UIManager ui, int rows)
    {
        var layer = Ui.Layer("CollectionPanel", c, active: false);
        Ui.Image(layer, Art.Veil, raycast: true);
        var card = Ui.Rect("Card", layer.Transform, Middle, new Vector2(0f, -60f), new Vector2(980f, 1420f));
        Ui.Image(card, Art.Card, 60f, raycast: true);
        // Fits the card directly, with no box around it as in FitBox, since this card has no pop
        // animation of its own to scale it.
        card.GameObject.AddComponent<FitInCanvas>();
        var ct = card.Transform;
        Ui.Localize(Fit(Ui.Label(Ui.Rect("Title", ct, Top, new Vector2(0f, -90f), new Vector2(860f, 110f)), "", 66f, Art.Ink), 36f), UiText.Album);

        // The position is the centre of the rectangle, so half the height is subtracted to put its
        // top edge 170 below the card's top.
        var view = Ui.Rect("List", ct, Top, new Vector2(0f, -170f - 1040f * 0.5f), new Vector2(900f, 1040f));
        // An invisible surface that takes drags in the gaps between rows too.
        Ui.Image(view, Art.Clear, raycast: true);
        var list = view.GameObject.AddComponent<RecyclingList>();
        list.RowHeight = AlbumRowHeight;
        list.Spacing = 16f;
        list.KeyboardScrolling = true;

        var panel = layer.GameObject.AddComponent<CollectionPanel>();
        panel._scrollRect = list;
        panel.rowCount = rows;
        // The lambda captures the panel, so a row knows its panel from the moment it is made.
        panel._itemTemplate = new Template("CollectionItem", _ => AlbumRow(panel));

        var close = Ui.Button("CloseButton", ct, Bottom, new Vector2(0f, 100f), new Vector2(380f, 130f), Art.DeepLeaf, UiText.Close, 56f, Art.Paper, ui.CloseCollectiblePanel);
        close.IsMain = true;
        OnlyClick(close, ui.CloseCollectiblePanel);
        ui.collectiblePanel = layer.GameObject;
    }

    /// <summary>The close and open buttons play the click themselves: one click, not two.</summary>
    private static void OnlyClick(Button b, Action onClick)
    {
        // This also removes the handler given to Ui.Button, which is why callers pass the same one
        // again.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(onClick);
    }

    /// <summary>One album row: the picture on a disc (a lock over it while not caught), the name, the rarity badge, the level and the look button.</summary>
    private static GameObject AlbumRow(CollectionPanel panel)
    {
        var row = RectTransform.Create("CollectionItem");
        var item = row.GameObject.AddComponent<CollectionItem>();
        var rt = row.Transform;
        item._backgroundImage = Ui.Image(Ui.Fill("Background", rt), AlbumCaught, 40f);

        var disc = Ui.Rect("IconDisc", rt, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(140f, 140f));
        Ui.Image(disc, Art.Paper, sprite: "circle");
        item._iconImage = Ui.Image(Ui.Rect("Icon", disc.Transform, Middle, Vector2.Zero, new Vector2(100f, 100f)), ShellBlue, sprite: "cllc-bird");
        // The padlock is a child of this small disc, so switching off the disc's object hides
        // both.
        var locked = Ui.Rect("Locked", disc.Transform, Middle, new Vector2(44f, -44f), new Vector2(64f, 64f));
        item._lockedImage = Ui.Image(locked, Art.Ink, sprite: "circle");
        Ui.Image(Ui.Rect("Padlock", locked.Transform, Middle, Vector2.Zero, new Vector2(38f, 38f)), Art.Paper, sprite: "lock");

        item._titleText = Fit(Ui.Label(Ui.Rect("Title", rt, new Vector2(0f, 0.5f), new Vector2(390f, 30f), new Vector2(380f, 96f)), "", 40f, Art.Ink, TextAnchor.MiddleLeft), 24f);
        item._rarityImage = Ui.Image(Ui.Rect("Rarity", rt, new Vector2(0f, 0.5f), new Vector2(232f, -52f), new Vector2(68f, 50f)), RarityInk, sprite: "rarity-normal");

        item._levelCaption = Fit(Ui.Label(Ui.Rect("LevelCaption", rt, new Vector2(0f, 0.5f), new Vector2(660f, 34f), new Vector2(170f, 50f)), "", 32f, Art.Ink), 20f);
        item._spotText = Fit(Ui.Label(Ui.Rect("Level", rt, new Vector2(0f, 0.5f), new Vector2(660f, -26f), new Vector2(170f, 70f)), "", 56f, Art.Ink), 30f);

        // Made without a caption; the label is added by hand below so that the item holds a
        // reference to it.
        var look = Ui.Button("LookButton", rt, new Vector2(1f, 0.5f), new Vector2(-95f, 0f), new Vector2(160f, 96f), Art.DeepLeaf, "", 36f, Art.Paper, item.SpawnCollectible, icon: null);
        var caption = Ui.Inset("Caption", look.Transform, 22f);
        item._lookCaption = Fit(Ui.Label(caption, "", 36f, Art.Paper), 20f);
        OnlyClick(look, item.SpawnCollectible);
        item._lookButton = look;

        item._lockedColor = AlbumLocked;
        item._unlockedColor = AlbumCaught;
        item._iconColor = ShellBlue;
        item._lockedIconColor = AlbumLockedIcon;
        item._collectionPanel = panel;
        return row.GameObject;
    }
}
