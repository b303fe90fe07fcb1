/*
 * Checks HorizontalScrollSnap, a row of viewport-wide pages that can be turned by drag, flick,
 * wheel, arrow key or call. The Pager helper builds the scene, records clicks per page and logs
 * page events as "start n" and "end n". Most tests send input, call Settle to let the glide
 * finish, and then compare CurrentPage, ScrollPosition and the log. ScrollPosition is measured in
 * pages, so 1.5 lies halfway between pages 1 and 2, and dragging left raises it.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class HorizontalScrollSnapTests
{
    private const float W = 1080f;

    /// <summary>A full-width pager at y 400..1200 with a button in the middle of each page.</summary>
    private sealed class Pager : IDisposable
    {
        public readonly UiFixture Ui;
        public HorizontalScrollSnap Snap = null!;
        public readonly List<Counter> Clicks = new();
        /// <summary>
        /// Page events in the order raised, so a test can check their order and number together.
        /// </summary>
        public readonly List<string> Events = new();

        public Pager(int pages, int start = 0, Action<UiFixture, HorizontalScrollSnap>? more = null)
        {
            Ui = new UiFixture(f =>
            {
                var view = UiFixture.Image(f.Root, "pager", 0f, 400f, W, 800f);
                // Invisible, but a clear image still catches presses, so drags can start anywhere
                // on the pager.
                view.Color = new Color(0f, 0f, 0f, 0f);
                Snap = view.GameObject.AddComponent<HorizontalScrollSnap>();
                Snap.Content = RectTransform.Create("row", view.Transform);
                Snap.StartingScreen = start;
                for (int i = 0; i < pages; i++) AddPage(i);
                Snap.OnSelectionPageChangedEvent.AddListener(p => Events.Add($"start {p}"));
                Snap.OnSelectionChangeEndEvent.AddListener(p => Events.Add($"end {p}"));
                // Runs once the pages exist, so a test may put things on a page or lay something
                // over the pager.
                more?.Invoke(f, Snap);
            });
        }

        public void AddPage(int i)
        {
            var page = RectTransform.Create($"page{i}", Snap.Content!.Transform);
            var clicks = new Counter();
            Clicks.Add(clicks);
            // On the page shown, the button lies at canvas x 440..640 and y 700..900. A tap at
            // (540, 800) hits it, while a Swipe at its default y of 600 starts below it.
            UiFixture.Button(page.Transform, "button", 440f, 300f, 200f, 200f, clicks);
        }

        public HeadlessHost Host => Ui.Host;

        /// <summary>Drags sideways from the middle by <paramref name="dx"/> pixels in <paramref name="frames"/> even steps, holds still, lets go and waits.</summary>
        public void Swipe(float dx, int frames, int hold, float y = 600f, float x = 540f)
        {
            Host.TouchDown(x, y);
            Host.Step();
            // Each move is worked out from the start point, so the last one lands exactly on x +
            // dx. Fewer frames for the same distance mean a faster finger.
            for (int i = 1; i <= frames; i++) { Host.TouchMove(x + dx * i / frames, y); Host.Step(); }
            // A hold lets the finger's speed die away before the release, which separates a slow
            // drag from a flick.
            Host.Step(hold);
            Host.TouchUp();
            Host.Step();
        }

        /// <summary>
        /// Enough frames for a glide to come to rest.
        /// </summary>
        public void Settle() => Host.Step(40);

        public void Wheel(float notches, float x = 540f, float y = 600f)
        {
            // The wheel acts on what is under the pointer, so the pointer has to be moved there
            // first.
            Host.TouchMove(x, y);
            Host.Core.Input.Wheel(notches);
            Host.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    // A slow drag under a quarter page goes back; over it, on to the page it was pulled towards.
    [InlineData(1, -200f, 30, 10, 1)]
    [InlineData(1, -330f, 30, 10, 2)]
    [InlineData(1, 330f, 30, 10, 0)]
    [InlineData(0, -760f, 30, 10, 1)]
    // A quick flick turns the page however short it was.
    [InlineData(1, -110f, 3, 0, 2)]
    [InlineData(1, 110f, 3, 0, 0)]
    // A flick that stops before the finger lifts is a slow drag.
    [InlineData(1, -110f, 3, 12, 1)]
    // No page beyond the first or the last.
    [InlineData(0, 600f, 30, 10, 0)]
    [InlineData(0, 300f, 3, 0, 0)]
    [InlineData(2, -600f, 30, 10, 2)]
    [InlineData(2, -300f, 3, 0, 2)]
    public void A_release_snaps_to_a_page(int start, float dx, int frames, int hold, int expected)
    {
        using var pager = new Pager(3, start);
        Assert.Equal(start, pager.Snap.ScrollPosition, 3);

        // A quarter of the 1080-wide page is 270: a slow -200 falls short and goes back, while
        // -330 turns to the next page. The flick of -110 is far shorter and turns the page by its
        // speed.
        pager.Swipe(dx, frames, hold);
        pager.Settle();

        Assert.Equal(expected, pager.Snap.CurrentPage);
        Assert.Equal(expected, pager.Snap.ScrollPosition, 3);
        Assert.False(pager.Snap.IsGliding);
        // Going back to the page it started on is not a change, so neither event may be raised.
        Assert.Equal(expected == start ? [] : new[] { $"start {expected}", $"end {expected}" }, pager.Events);
        // The page shown fills the viewport.
        RectLayoutTests.AssertRect(new UiRect(0f, 400f, W, 800f), pager.Snap.GetPage(expected)!.GetCanvasRect());
    }

    [Fact]
    public void The_row_gives_a_little_past_the_edges_and_follows_the_finger_between_them()
    {
        using var pager = new Pager(3);
        var host = pager.Host;
        host.TouchDown(300f, 600f);
        host.Step();
        host.TouchMove(320f, 600f); // the drag takes over from here
        host.Step();
        host.TouchMove(920f, 600f); // pulling the first page to the right
        host.Step();
        // Measured from 320, the finger moved 600, which would be -0.56 of a page if the row
        // followed it fully. Past the edge it must give less than that.
        Assert.InRange(pager.Snap.ScrollPosition, -0.3f, -0.05f);
        // Half a page to the left of 320, where the drag took over. The position follows from the
        // finger's place, so the pull past the edge must leave no offset behind.
        host.TouchMove(320f - 0.5f * W, 600f);
        host.Step();
        Assert.Equal(0.5f, pager.Snap.ScrollPosition, 3);
        host.TouchUp();
        host.Step();
        pager.Settle();
        Assert.Equal(1, pager.Snap.CurrentPage);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_one_page_or_none_nothing_moves_or_is_raised(int pages)
    {
        // Page 3 does not exist here, so the starting page has to fall back to 0.
        using var pager = new Pager(pages, start: 3);
        pager.Snap.KeyboardPaging = true;

        pager.Swipe(-500f, 3, 0);
        pager.Swipe(500f, 30, 10);
        pager.Wheel(-1f);
        pager.Host.PressKey("Right");
        pager.Host.Step();
        pager.Snap.NextScreen();
        pager.Settle();

        Assert.Equal(0, pager.Snap.CurrentPage);
        Assert.Equal(0f, pager.Snap.ScrollPosition);
        Assert.Empty(pager.Events);
        // A lone page still has to pass taps to its button; with no pages there is no counter to
        // check.
        if (pages == 1)
        {
            pager.Ui.Tap(540f, 800f);
            Assert.Equal(1, pager.Clicks[0].Count);
        }
    }

    [Theory]
    [InlineData(new[] { -1f }, 2)]
    [InlineData(new[] { 1f }, 0)]
    [InlineData(new[] { -1f, -1f, -1f }, 3)]
    [InlineData(new[] { -3f }, 3)]
    [InlineData(new[] { 1f, 1f }, 0)]
    [InlineData(new[] { -0.4f, -0.4f }, 1)]
    [InlineData(new[] { -0.5f, -0.5f }, 2)]
    public void A_wheel_notch_turns_one_page(float[] notches, int expected)
    {
        using var pager = new Pager(4, start: 1);
        // Notches come one frame apart with no settling between them. Parts of a notch add up: two
        // of -0.4 are not yet a whole one and turn nothing, while two of -0.5 turn one page. Turns
        // past either end stop at the end page.
        foreach (float n in notches) pager.Wheel(n);
        pager.Settle();
        Assert.Equal(expected, pager.Snap.CurrentPage);
        Assert.Equal(expected, pager.Snap.ScrollPosition, 3);
    }

    [Fact]
    public void The_wheel_outside_the_pager_does_nothing()
    {
        using var pager = new Pager(3);
        // The pager ends at y 1200, so the pointer is above it.
        pager.Wheel(-1f, y: 1500f);
        pager.Settle();
        Assert.Equal(0, pager.Snap.CurrentPage);
    }

    [Theory]
    [InlineData("Right", true, false, 2)]
    [InlineData("Left", true, false, 0)]
    [InlineData("Right", false, false, 1)]
    [InlineData("Right", true, true, 1)]
    public void Arrow_keys_turn_the_pages_of_the_pager_with_keyboard_paging_while_it_is_on_top(string key, bool paging, bool covered, int expected)
    {
        Image cover = null!;
        using var pager = new Pager(3, start: 1, more: (f, _) =>
        {
            // Made after the pager, so it lies on top of it when active. It starts hidden and is
            // shown only in the covered case.
            cover = UiFixture.Image(f.Root, "panel on top", 0f, 0f, W, 1920f);
            cover.GameObject.SetActive(false);
        });
        pager.Snap.KeyboardPaging = paging;
        cover.GameObject.SetActive(covered);

        pager.Host.PressKey(key);
        pager.Host.Step();
        pager.Settle();

        Assert.Equal(expected, pager.Snap.CurrentPage);
    }

    [Fact]
    public void Arrow_keys_go_no_further_than_the_last_page_and_leave_the_key_for_others_there()
    {
        using var pager = new Pager(2, start: 1);
        pager.Snap.KeyboardPaging = true;
        pager.Host.PressKey("Right");
        pager.Host.Step();
        Assert.Equal(1, pager.Snap.CurrentPage);
        // A key press at the end must not log a change to the page already shown.
        Assert.Empty(pager.Events);
    }

    [Fact]
    public void The_end_is_raised_once_per_change_with_the_page_it_ended_on()
    {
        using var pager = new Pager(4);
        var snap = pager.Snap;

        snap.GoToScreen(2);
        // The start event comes from within GoToScreen, before a frame has run.
        Assert.Equal(["start 2"], pager.Events);
        pager.Host.Step(5);
        Assert.True(snap.IsGliding);
        // The range leaves out both ends, so the row has to be on its way and not have jumped.
        Assert.InRange(snap.ScrollPosition, 0.1f, 1.99f);
        snap.GoToScreen(3); // a new target mid-glide: one change, ending on 3
        pager.Settle();
        Assert.Equal(["start 2", "start 3", "end 3"], pager.Events);

        pager.Events.Clear();
        // Asking for the page already shown, or for one after the last, is no change and raises
        // nothing.
        snap.GoToScreen(3);
        snap.NextScreen();
        pager.Settle();
        Assert.Empty(pager.Events);

        snap.GoToScreen(0, jump: true);
        // A jump raises both events and sets the position within the call itself, so no Step is
        // needed before the checks.
        Assert.Equal(["start 0", "end 0"], pager.Events);
        Assert.Equal(0f, snap.ScrollPosition);
        Assert.False(snap.IsGliding);
    }

    [Fact]
    public void The_glide_runs_on_real_time_while_the_game_is_paused()
    {
        using var pager = new Pager(3);
        // Stops game time altogether; a glide driven by scaled time would never reach page 2.
        pager.Host.World.Time.TimeScale = 0f;
        pager.Snap.CurrentPage = 2;
        pager.Settle();
        Assert.Equal(2f, pager.Snap.ScrollPosition, 3);
        Assert.Equal(["start 2", "end 2"], pager.Events);
    }

    [Fact]
    public void A_tap_presses_the_shown_page_s_button_and_a_drag_does_not()
    {
        using var pager = new Pager(3);
        // (540, 800) is the middle of the button on the page shown.
        pager.Ui.Tap(540f, 800f);
        Assert.Equal([1, 0, 0], pager.Clicks.Select(c => c.Count));

        // A wobble under the drag threshold is still a tap.
        pager.Swipe(-6f, 2, 0, y: 800f);
        Assert.Equal([2, 0, 0], pager.Clicks.Select(c => c.Count));

        // Dragged from the button: the page turns and nothing is pressed.
        pager.Swipe(-400f, 30, 10, y: 800f);
        pager.Settle();
        Assert.Equal(1, pager.Snap.CurrentPage);
        Assert.Equal([2, 0, 0], pager.Clicks.Select(c => c.Count));

        // Page 1 now fills the viewport, so the same point presses its button and not page 0's.
        pager.Ui.Tap(540f, 800f);
        Assert.Equal([2, 1, 0], pager.Clicks.Select(c => c.Count));
    }

    [Fact]
    public void The_starting_page_is_shown_from_the_first_frame_without_an_event()
    {
        using var pager = new Pager(3, start: 2);
        Assert.Equal(2, pager.Snap.CurrentPage);
        Assert.Equal(2f, pager.Snap.ScrollPosition);
        Assert.Empty(pager.Events);
        // Page 1 lies one page width to the left of the starting page 2.
        RectLayoutTests.AssertRect(new UiRect(-W, 400f, W, 800f), pager.Snap.GetPage(1)!.GetCanvasRect());
    }

    [Fact]
    public void Pages_added_and_removed_while_running_are_laid_out_again()
    {
        using var pager = new Pager(2, start: 1);
        var snap = pager.Snap;

        var extra = RectTransform.Create("page2");
        var hidden = RectTransform.Create("hidden", snap.Content!.Transform);
        hidden.GameObject.SetActive(false);
        // Joins the row after the hidden object, but becomes page 2 because inactive children are
        // not counted as pages.
        snap.AddChild(extra.GameObject);
        Assert.Equal(3, snap.PageCount);
        // The inactive child takes no slot.
        RectLayoutTests.AssertRect(new UiRect(W, 400f, W, 800f), extra.GetCanvasRect());

        var removed = new List<GameObject>();
        snap.RemoveAllChildren(removed);
        // Unlike the page count, removal includes the inactive child, and the list keeps the order
        // of the children.
        Assert.Equal(["page0", "page1", "hidden", "page2"], removed.Select(g => g.Name));
        Assert.Equal(0, snap.PageCount);
        // The pager was on page 1, and with no pages left it must go back to 0.
        Assert.Equal(0, snap.CurrentPage);

        pager.AddPage(0);
        pager.AddPage(1);
        // AddPage puts pages straight under Content without telling the pager, so the layout has
        // to be updated before GoToScreen can count on them.
        snap.UpdateLayout();
        snap.GoToScreen(1, jump: true);
        pager.Ui.Tap(540f, 800f);
        // Clicks still holds the counters of the two removed pages, so the new page's counter is
        // taken from the end.
        Assert.Equal(1, pager.Clicks[^1].Count);
    }

    [Theory]
    [InlineData(0f, 300f, 0, 0.4f)]  // along the list: the list scrolls, the page stays
    [InlineData(-400f, 0f, 1, 1f)]   // across: the page turns, the list stays
    public void A_list_on_a_page_takes_drags_along_it_and_leaves_sideways_ones_to_the_pager(float dx, float dy, int page, float listPosition)
    {
        ScrollView list = null!;
        using var pager = new Pager(2, more: (_, snap) =>
        {
            var viewport = UiFixture.Image(snap.GetPage(0)!.Transform, "list", 0f, 0f, W, 800f).GameObject;
            list = viewport.AddComponent<ScrollView>();
            // Without inertia the list stays where the drag left it, which keeps the expected
            // position exact.
            list.Inertia = false;
            var content = RectTransform.Create("content", viewport.Transform);
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1f);
            // 1300 of content in a view 800 tall leaves 500 to scroll, so a drag of 300 takes the
            // position from 1 to 1 - 300 / 500 = 0.4.
            content.SizeDelta = new Vector2(0f, 1300f);
            list.Content = content;
        });

        // The drag takes over at the first step, the rest moves the one that took it.
        var first = new Vector2(540f, 900f) + Vector2.Normalize(new Vector2(dx, dy)) * 20f;
        pager.Ui.Drag(new Vector2(540f, 900f), first, first + new Vector2(dx, dy), first + new Vector2(dx, dy));
        pager.Settle();

        // Only one of the two may take the drag. The sideways 400 is over a quarter page and turns
        // it, while the upward drag must leave the pager on page 0.
        Assert.Equal(page, pager.Snap.CurrentPage);
        Assert.Equal(listPosition, list.VerticalNormalizedPosition, 2);
    }
}
