/*
 * Checks the flat list of drawing items that a UI tree turns into: their order, colours, clips and
 * rectangles. Each test builds its tree in the UiFixture callback, reads the list once and then
 * looks at items by index, so an added or reordered item shifts the later checks. Boxes are placed
 * with y going up from the bottom, while items measure y down from the top of a 1920-high screen.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class DrawListTests
{
    [Fact]
    public void Items_come_in_drawing_order_with_opacity_outline_and_clips()
    {
        using var ui = new UiFixture(f =>
        {
            var bg = UiFixture.Box(f.Root, "bg", 0f, 0f, 1080f, 1920f).GameObject.AddComponent<Panel>();
            bg.Color = new Color(0f, 0f, 1f);

            var card = UiFixture.Image(f.Root, "card", 100f, 1000f, 400f, 200f);
            card.CornerRadius = 20f;
            card.Sprite = "card";
            var outline = card.GameObject.AddComponent<Outline>();
            outline.EffectDistance = new Vector2(4f, 2f);
            outline.EffectColor = Color.Black;
            // Fades the card, its outline and its children. The inner group multiplies with it, so
            // the label ends at 0.5 * 0.5 = 0.25.
            card.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

            var inner = UiFixture.Box(card.Transform, "inner", 0f, 0f, 400f, 200f).GameObject;
            inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var label = inner.AddComponent<Label>();
            label.Text = "Hello";
            label.FontSize = 30f;
            label.BestFit = true;
            label.MinFontSize = 12f;
            label.Alignment = TextAnchor.UpperRight;

            var hidden = UiFixture.Image(f.Root, "hidden", 0f, 0f, 10f, 10f);
            // An inactive object must leave no item in the list.
            hidden.GameObject.SetActive(false);

            // A window at y 100..300 with one item inside it and one scrolled far below it.
            var view = UiFixture.Image(f.Root, "view", 0f, 100f, 500f, 200f).GameObject;
            view.AddComponent<RectMask>();
            UiFixture.Image(view.Transform, "inside", 0f, 50f, 100f, 100f);
            // Lands at canvas y -400..-300, wholly outside the view's 100..300, so it gets no
            // item.
            UiFixture.Image(view.Transform, "below", 0f, -500f, 100f, 100f);
        });

        var items = ui.DrawList();
        // An effect reports the name of the object it sits on, so the card's outline and image
        // look alike here; the type check on the border tells them apart.
        var kinds = items.ConvertAll(i => (i.Kind, i.Source!.Name));
        Assert.Equal(
        [
            (UiDrawKind.Rect, "bg"), (UiDrawKind.Rect, "card"), (UiDrawKind.Rect, "card"), (UiDrawKind.Text, "inner"),
            (UiDrawKind.Rect, "view"), (UiDrawKind.PushClip, "view"), (UiDrawKind.Rect, "inside"), (UiDrawKind.PopClip, "view"),
        ], kinds);

        // Outline: the card grown by the effect distance, behind it, at the group's opacity.
        var border = items[1];
        Assert.IsType<Outline>(border.Source);
        // The card spans y 1000..1200. Growing by 2 puts its top at 1202 and its height at 204;
        // growing by 4 on either side makes it 408 wide.
        RectLayoutTests.AssertRect(new UiRect(96f, 1920f - 1202f, 408f, 204f), border.Rect);
        Assert.Equal(Color.Black.WithAlpha(0.5f), border.Color);

        var card = items[2];
        // The top edge is 1920 - 1200 = 720 from the top of the screen.
        RectLayoutTests.AssertRect(new UiRect(100f, 720f, 400f, 200f), card.Rect);
        Assert.Equal(("card", 20f, 0.5f), (card.Sprite, card.CornerRadius, card.Color.A));

        var text = items[3];
        Assert.Equal(("Hello", 30f, 12f, TextAnchor.UpperRight, 0.25f), (text.Text, text.FontSize, text.MinFontSize, text.Alignment, text.Color.A));

        var clip = items[5];
        // The view's top is at y 300, so the clip starts at 1920 - 300 = 1620.
        RectLayoutTests.AssertRect(new UiRect(0f, 1620f, 500f, 200f), clip.Rect);
        Assert.True(clip.HasClip);
        // The mask is not inside another one, so no clip is left after the pop.
        Assert.False(items[7].HasClip);
    }

    [Fact]
    public void A_text_backdrop_comes_first_behind_the_shadow_and_fades_with_the_text()
    {
        using var ui = new UiFixture(f =>
        {
            var go = UiFixture.Box(f.Root, "tip", 0f, 0f, 400f, 80f).GameObject;
            go.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var label = go.AddComponent<Label>();
            label.Text = "Tip";
            label.Color = new Color(1f, 1f, 1f, 0.8f);
            label.Backdrop = new Color(0f, 0f, 0f, 0.6f);
            go.AddComponent<Shadow>();
        });

        var items = ui.DrawList();
        Assert.Equal([UiDrawKind.TextBackdrop, UiDrawKind.Text, UiDrawKind.Text], items.ConvertAll(i => i.Kind));
        Assert.Equal("Tip", items[0].Text);
        // The backdrop's own 0.6, the group's 0.5 and the text colour's 0.8 multiply to 0.24.
        Assert.Equal(0.6f * 0.5f * 0.8f, items[0].Color.A, 4);
        // Item 2 is the text itself and item 1 its shadow; the backdrop has to line up with the
        // text.
        Assert.Equal(items[2].Rect, items[0].Rect);
    }
}
