/*
 * Checks which UI element receives a press when several overlap. The first test lays one kind of
 * cover over a button and checks both where the pointer counts as being over UI and which button
 * is clicked. The second stacks a child, a sibling and another canvas so that each tap has one
 * right receiver. Counters attached to the buttons record where the taps ended up.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class HitTestTests
{
    /// <summary>
    /// Ways of covering the button. They differ in whether the cover catches the press, which
    /// decides both the click below and whether empty space counts as UI.
    /// </summary>
    public enum Cover
    {
        None,
        OpaqueImage,
        ClearImage,
        NotRaycastTarget,
        GroupNotBlocking,
        GroupFadedOut,
        Inactive,
        /// <summary>
        /// Only the Image component is off here; with Inactive the whole object is.
        /// </summary>
        DisabledImage,
        /// <summary>
        /// The cover catches the press but may not act on it, so neither button is clicked.
        /// </summary>
        ButtonInNonInteractableGroup,
    }

    // A button at the lower left, and something laid over it as a later sibling.
    [Theory]
    // A faded-out group still blocks: only BlocksRaycasts lets presses through.
    [InlineData(Cover.None, true, false)]
    [InlineData(Cover.OpaqueImage, false, true)]
    [InlineData(Cover.ClearImage, false, true)]
    [InlineData(Cover.NotRaycastTarget, true, false)]
    [InlineData(Cover.GroupNotBlocking, true, false)]
    [InlineData(Cover.GroupFadedOut, false, true)]
    [InlineData(Cover.Inactive, true, false)]
    [InlineData(Cover.DisabledImage, true, false)]
    [InlineData(Cover.ButtonInNonInteractableGroup, false, true)]
    public void Cover_decides_whether_a_press_reaches_the_button_below(Cover cover, bool belowClicked, bool coverIsUi)
    {
        var below = new Counter();
        var top = new Counter();
        using var ui = new UiFixture(f =>
        {
            UiFixture.Button(f.Root, "below", 0f, 0f, 500f, 500f, below);
            if (cover == Cover.None) return;
            // Covers the whole canvas, so it also lies over places where the button below does not
            // reach.
            var overlay = UiFixture.Box(f.Root, "cover", 0f, 0f, 1080f, 1920f).GameObject;
            var image = overlay.AddComponent<Image>();
            switch (cover)
            {
                case Cover.ClearImage: image.Color = Color.Clear; break;
                case Cover.NotRaycastTarget: image.RaycastTarget = false; break;
                case Cover.GroupNotBlocking: overlay.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
                case Cover.GroupFadedOut: overlay.AddComponent<CanvasGroup>().Alpha = 0f; break;
                case Cover.Inactive: overlay.SetActive(false); break;
                case Cover.DisabledImage: image.Enabled = false; break;
                case Cover.ButtonInNonInteractableGroup:
                    overlay.AddComponent<Button>().OnClick.AddListener(top.Add);
                    overlay.AddComponent<CanvasGroup>().Interactable = false;
                    break;
            }
        });

        // True in each case: this point is over the lower button whether or not a cover catches it
        // first.
        Assert.True(ui.Events.IsPointerOverUI(new Vector2(100f, 100f)));
        // Outside the button's 500 by 500 area, so only the cover can make this point count as UI.
        Assert.Equal(coverIsUi, ui.Events.IsPointerOverUI(new Vector2(800f, 1000f)));
        ui.Tap(100f, 100f);
        Assert.Equal(belowClicked ? 1 : 0, below.Count);
        // The cover's button exists in just one case, and its group is not interactable, so this
        // must stay at zero.
        Assert.Equal(0, top.Count);
    }

    [Fact]
    public void Children_later_siblings_and_higher_canvases_are_on_top()
    {
        var parent = new Counter();
        var child = new Counter();
        var sibling = new Counter();
        var overCanvas = new Counter();
        using var ui = new UiFixture(f =>
        {
            // Made first but sorted above the fixture's canvas.
            var top = new GameObject("Top").AddComponent<Canvas>();
            top.SortOrder = 10;
            // Covers x 900..1080 and y 0..180, which lies inside the sibling's x 400..1080 and y
            // 0..200.
            UiFixture.Button(top.Transform, "overCanvas", 900f, 0f, 180f, 180f, overCanvas);

            var p = UiFixture.Button(f.Root, "parent", 0f, 0f, 600f, 600f, parent);
            UiFixture.Button(p.Transform, "child", 0f, 0f, 200f, 200f, child);
            UiFixture.Button(f.Root, "sibling", 400f, 0f, 680f, 200f, sibling);
        });

        ui.Tap(100f, 100f);   // child over parent
        ui.Tap(300f, 300f);   // parent only
        ui.Tap(500f, 100f);   // sibling over parent
        ui.Tap(1000f, 100f);  // the higher canvas over the sibling
        // Each tap is meant for a different button, so one that reaches the wrong button leaves a
        // zero in one place and a two in another.
        Assert.Equal((1, 1, 1, 1), (child.Count, parent.Count, sibling.Count, overCanvas.Count));

        // No element lies here; the two canvases alone do not count as UI.
        Assert.False(ui.Events.IsPointerOverUI(new Vector2(800f, 1000f)));
    }
}
