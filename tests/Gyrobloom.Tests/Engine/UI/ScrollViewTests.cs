/*
 * Checks how a ScrollView moves its content under drags, flicks and direct sets, and how it shares
 * presses with a button inside it. The nested List builds the same scene for each test and owns
 * the UiFixture, so disposing it ends the host. The content is 1000 units taller than its window,
 * so a normalized position of 1 shows the top, 0 the bottom, and 0.1 equals 100 units.
 */
using System.Numerics;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class ScrollViewTests
{
    /// <summary>A 500-unit-tall window at y 100..600 onto a 1500-unit-tall list anchored at its top, with a button at the list's top.</summary>
    private sealed class List : IDisposable
    {
        public readonly UiFixture Ui;
        public ScrollView View = null!;
        public RectTransform Content = null!;
        public readonly Counter Clicks = new();

        public List()
        {
            // Ui is assigned only once this constructor returns, so the build callback must work
            // through f. Clicks is ready by then because field initializers run before the
            // constructor body.
            Ui = new UiFixture(f =>
            {
                var viewport = UiFixture.Image(f.Root, "view", 100f, 100f, 600f, 500f).GameObject;
                View = viewport.AddComponent<ScrollView>();
                Content = RectTransform.Create("content", viewport.Transform);
                // Anchors and pivot on the top edge make AnchoredPosition.Y the distance scrolled
                // down. The content's zero width delta makes it as wide as the window.
                Content.AnchorMin = new Vector2(0f, 1f);
                Content.AnchorMax = Vector2.One;
                Content.Pivot = new Vector2(0.5f, 1f);
                Content.SizeDelta = new Vector2(0f, 1500f);
                View.Content = Content;
                // Top 100 units of the list.
                var b = UiFixture.Button(Content.Transform, "top", 0f, 1400f, 600f, 100f, Clicks);
            });
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(300f, 0.7f)]
    [InlineData(5000f, 0f)]
    [InlineData(-300f, 1f)]
    public void Dragging_moves_the_content_within_its_limits(float up, float expected)
    {
        using var list = new List();
        Assert.Equal(1f, list.View.VerticalNormalizedPosition, 3);
        // Without inertia the content stays where the finger left it, so the result depends on the
        // drag distance alone.
        list.View.Inertia = false;

        // The first 20 units only start the drag and do not scroll: 300 more units over a range of
        // 1000 give 1 - 0.3 = 0.7.
        list.Ui.Drag(new Vector2(300f, 200f), new Vector2(300f, 220f), new Vector2(300f, 220f + up));

        Assert.Equal(expected, list.View.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_drag_takes_the_press_from_a_button_and_scrolled_out_buttons_cannot_be_pressed()
    {
        using var list = new List();
        list.View.Inertia = false;

        list.Ui.Drag(new Vector2(300f, 550f), new Vector2(300f, 590f));
        Assert.Equal(0, list.Clicks.Count);
        // The same spot does click when tapped, so the zero above came from the drag and not from
        // a missed button.
        list.Ui.Tap(300f, 550f);
        Assert.Equal(1, list.Clicks.Count);

        // The button now sits above the window: a press where it is drawn outside is not taken.
        list.View.VerticalNormalizedPosition = 0.5f;
        // Half of the 1000-unit range lifts the button from y 500..600 to 1000..1100, so the tap
        // at 1050 hits its rectangle but lies outside the window, which ends at 600.
        Assert.Equal(500f, list.Content.AnchoredPosition.Y, 2);
        list.Ui.Tap(300f, 1050f);
        Assert.Equal(1, list.Clicks.Count);
    }

    [Fact]
    public void A_flick_glides_on_slows_down_and_stops_at_the_edge()
    {
        using var list = new List();

        // Inertia is left on here. The steady 40 units a frame give the content a speed to keep on
        // release.
        list.Ui.Drag(new Vector2(300f, 200f), new Vector2(300f, 240f), new Vector2(300f, 280f), new Vector2(300f, 320f));
        float released = list.View.VerticalNormalizedPosition;
        list.Ui.Host.Step(5);
        float gliding = list.View.VerticalNormalizedPosition;
        Assert.True(gliding < released);

        list.Ui.Host.Step(600);
        Assert.Equal(Vector2.Zero, list.View.Velocity);
        // The lower bound rules out running past the end, the upper one springing back.
        Assert.InRange(list.View.VerticalNormalizedPosition, 0f, gliding);
    }
}
