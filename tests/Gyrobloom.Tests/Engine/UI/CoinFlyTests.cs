/*
 * Checks CoinFly, which launches a number of coins one after another from a start box to its
 * Target and calls back for each landing and once for the last launch. Scene builds the boxes and
 * the component, and a Tally per Pop counts the callbacks. The tests step the host until Pending
 * is zero, or call Flush to finish at once. Each test owns the fixture that Scene returns and
 * disposes it through the discarded using variable.
 */
using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class CoinFlyTests
{
    private sealed class Tally
    {
        public int Arrived;
        public int LastCreated;
        /// <summary>
        /// Starts at -1 so that "never called" differs from "called before a coin landed", which
        /// gives 0.
        /// </summary>
        public int ArrivedWhenLastCreated = -1;
        public void Arrive() => Arrived++;
        public void Last() { LastCreated++; ArrivedWhenLastCreated = Arrived; }
    }

    private static (UiFixture ui, CoinFly fly, RectTransform from) Scene()
    {
        CoinFly fly = null!;
        RectTransform from = null!;
        var ui = new UiFixture(f =>
        {
            from = UiFixture.Box(f.Root, "From", 100f, 100f, 50f, 50f);
            var to = UiFixture.Box(f.Root, "To", 900f, 1800f, 50f, 50f);
            fly = UiFixture.Box(f.Root, "Fly", 0f, 0f, 1080f, 1920f).GameObject.AddComponent<CoinFly>();
            fly.Target = to;
            // With a launch each 0.05 s and 0.5 s in the air, seven coins are all launched after
            // about 0.3 s, before the first one lands.
            fly.EmitInterval = 0.05f;
            fly.FlightTime = 0.5f;
        });
        return (ui, fly, from);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(30)]
    public void Exactly_the_coins_asked_for_arrive_one_by_one_and_the_last_launch_is_told_once(int quantity)
    {
        var (ui, fly, from) = Scene();
        using var _ = ui;
        var t = new Tally();
        fly.Pop(quantity, from, t.Arrive, t.Last);
        int previous = 0;
        // The 600 steps only bound the loop; if coins are still missing then, the count below
        // fails instead of the test hanging.
        for (int i = 0; i < 600 && fly.Pending > 0; i++)
        {
            ui.Host.Step();
            Assert.InRange(t.Arrived - previous, 0, 2); // a shower, not a lump
            previous = t.Arrived;
        }
        Assert.Equal(quantity, t.Arrived);
        Assert.Equal(1, t.LastCreated);
        Assert.True(t.ArrivedWhenLastCreated < quantity || quantity == 1, "the last coin is launched before the rest have landed");
        Assert.Equal(0, fly.InFlight);
    }

    [Fact]
    public void Coins_fly_along_a_curve_from_the_start_to_the_target_and_their_images_are_reused()
    {
        var (ui, fly, from) = Scene();
        using var _ = ui;
        var t = new Tally();
        fly.Pop(3, from, t.Arrive, t.Last);
        ui.Host.Step(3);
        // Coin images are made as children of the CoinFly object, so the first child is the first
        // coin.
        var coin = fly.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        var p = coin.CanvasPosition;
        // The centres of the two boxes are (125, 125) and (925, 1825).
        Assert.True(p.X > 125f && p.Y > 125f && p.X < 925f && p.Y < 1825f, $"coin at {p} lies between start and target");
        Assert.True(ui.Host.StepUntil(() => fly.Pending == 0, 600));
        int images = fly.Transform.ChildCount;
        fly.Pop(3, from, t.Arrive, t.Last);
        Assert.True(ui.Host.StepUntil(() => fly.Pending == 0, 600));
        // The second Pop must take its images from the first one, so no children are added.
        Assert.Equal(images, fly.Transform.ChildCount);
        // The middle point bends the curve but has no effect at its ends, 0 and 1.
        Assert.Equal(new Vector2(0f, 0f), CoinFly.PointOnCurve(Vector2.Zero, new Vector2(5f, 9f), Vector2.One, 0f));
        Assert.Equal(Vector2.One, CoinFly.PointOnCurve(Vector2.Zero, new Vector2(5f, 9f), Vector2.One, 1f));
    }

    [Fact]
    public void Flushing_lands_every_coin_at_once_and_nothing_asked_for_calls_back_at_once()
    {
        var (ui, fly, from) = Scene();
        using var _ = ui;
        var a = new Tally();
        var b = new Tally();
        fly.Pop(10, from, a.Arrive, a.Last);
        fly.Pop(4, from, b.Arrive, b.Last);
        ui.Host.Step(2);
        fly.Flush();
        // Each Pop keeps its own callbacks, so the 10 and the 4 must not mix, and coins not yet
        // launched count too.
        Assert.Equal((10, 1, 4, 1), (a.Arrived, a.LastCreated, b.Arrived, b.LastCreated));
        Assert.Equal((0, 0), (fly.Pending, fly.InFlight));
        // More frames must not land any flushed coin a second time.
        ui.Host.Step(60);
        Assert.Equal((10, 4), (a.Arrived, b.Arrived));

        var none = new Tally();
        fly.Pop(0, from, none.Arrive, none.Last);
        // Last is called inside Pop itself, without a Step, so a caller waiting for it is not left
        // hanging.
        Assert.Equal((0, 1), (none.Arrived, none.LastCreated));
    }
}
