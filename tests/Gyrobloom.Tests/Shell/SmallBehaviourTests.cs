/*
 * Checks two small UI behaviours by their effect over time. ImageBlinking is run for set stretches
 * to see its delay, pulse and choice of clock, and RectTransformKeeper is tested for restoring a
 * panel's place and for removing a gift panel. The pulse tests use a bare UiFixture, while the
 * gift test needs a whole game that holds the panel.
 */
using System.Numerics;
using Gyrobloom.Engine.UI;
using Gyrobloom.Tests.Engine.UI;
using Gyrobloom.Shell;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Shell;

public class SmallBehaviourTests
{
    [Fact]
    public void A_pulse_hides_on_a_dead_button_resets_when_hidden_and_a_kept_panel_returns_to_its_place()
    {
        // These are filled by the builder passed to the fixture, which has run by the time the
        // constructor returns.
        ImageBlinking blink = null!;
        Button button = null!;
        RectTransform panel = null!;
        using var ui = new UiFixture(f =>
        {
            button = UiFixture.Button(f.Root, "Button", 100f, 100f, 300f, 100f);
            var outline = button.GameObject.AddComponent<Outline>();
            blink = button.GameObject.AddComponent<ImageBlinking>();
            blink._outline = outline;
            blink._blinkDelay = 0.5f;
            blink._blinkDistance = 20f;
            blink._blinkSpeed = 2f;
            panel = UiFixture.Box(f.Root, "Panel", 10f, 20f, 300f, 400f);
            panel.GameObject.AddComponent<RectTransformKeeper>();
        });
        var outline = blink._outline;

        ui.Host.Run(0.75f); // 0.5 s of delay, then a quarter second of rising at 2 a second: about half strength
        // Strength is 0.25 s times 2, or 0.5, and half of the 20 distance is 10; the range leaves
        // room for frame steps.
        Assert.InRange(outline.EffectDistance.X, 9f, 12f);
        Assert.InRange(outline.EffectColor.A, 0.15f, 0.2f); // a third of the strength
        ui.Host.Run(0.25f); // the top of the pulse, on its way back
        Assert.InRange(outline.EffectDistance.X, 18f, 20f);
        Assert.InRange(outline.EffectColor.A, 0.3f, 0.334f);

        button.Interactable = false;
        ui.Host.Run(0.1f);
        Assert.True(outline.EffectDistance.X > 0f); // still moving, but unseen
        Assert.Equal(0f, outline.EffectColor.A);

        button.GameObject.SetActive(false);
        // Hiding clears the pulse at once: no frame runs between the two lines.
        Assert.Equal((0f, 0f), (outline.EffectDistance.X, outline.EffectColor.A));
        button.Interactable = true;
        button.GameObject.SetActive(true);
        ui.Host.Run(0.3f); // the delay again: nothing yet
        Assert.Equal(0f, outline.EffectColor.A);

        panel.AnchoredPosition = new Vector2(500f, 500f);
        panel.SizeDelta = new Vector2(10f, 10f);
        // Hiding and showing again is enough to bring back the place and size the panel was built
        // with.
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        Assert.Equal((new Vector2(10f, 20f), new Vector2(300f, 400f)), (panel.AnchoredPosition, panel.SizeDelta));
    }

    [Theory]
    // on real time, game clock speed, outline reach after 0.75 s (0.5 s delay, a quarter second at 2 a second)
    [InlineData(false, 1f, 10.5f)]
    [InlineData(false, 0.5f, 0f)] // the delay runs at half speed too: still waiting
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 10.5f)] // the pause screen's button: pulses while the game stands still
    public void A_pulse_keeps_the_games_clock_unless_set_to_real_time(bool realTime, float timeScale, float reach)
    {
        ImageBlinking blink = null!;
        using var ui = new UiFixture(f =>
        {
            var button = UiFixture.Button(f.Root, "Button", 100f, 100f, 300f, 100f);
            blink = button.GameObject.AddComponent<ImageBlinking>();
            blink._outline = button.GameObject.AddComponent<Outline>();
            // Starts from zero, so a pulse still waiting reads 0 and not whatever distance the
            // outline began with.
            blink._outline.EffectDistance = Vector2.Zero;
            blink._blinkDelay = 0.5f;
            blink._blinkDistance = 20f;
            blink._blinkSpeed = 2f;
            blink._realTime = realTime;
        });
        ui.Host.World.Time.TimeScale = timeScale;
        ui.Host.Run(0.75f);
        // The margin is 15 percent, so 10.5 accepts about 8.9 to 12.1, while 0 accepts only up to
        // 0.01.
        Assert.InRange(blink._outline.EffectDistance.X, reach * 0.85f, reach * 1.15f + 0.01f);
    }

    [Fact]
    public void The_first_gift_panel_goes_five_minutes_after_it_was_made_even_while_hidden()
    {
        using var g = new GameFixture();
        RectTransform gift, kept;
        using (g.World.Scene.Build())
        {
            gift = RectTransform.Create("FirstGift");
            gift.GameObject.AddComponent<RectTransformKeeper>().selfDestroy = true;
            kept = RectTransform.Create("Kept");
            kept.GameObject.AddComponent<RectTransformKeeper>();
        }
        g.Game.fGiftPanel = gift.GameObject;
        // Hidden for the whole wait, so the countdown cannot depend on the panel being active.
        gift.GameObject.SetActive(false);

        void RunFor(float seconds)
        {
            // Quarter-second steps add up exactly in a float: 1196 of them make 299 s, and six
            // more reach 300.5 s, just past five minutes.
            for (float t = 0f; t < seconds; t += 0.25f) g.Host.StepOnce(0.25f);
        }
        RunFor(299f);
        Assert.False(gift.GameObject.IsDestroyed);
        RunFor(1.5f);
        Assert.True(gift.GameObject.IsDestroyed);
        // The same component without selfDestroy outlives the limit.
        Assert.False(kept.GameObject.IsDestroyed);
    }
}
