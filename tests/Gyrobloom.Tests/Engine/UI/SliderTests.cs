/*
 * Checks that a Slider turns pointer positions and values set from code into a clamped value, a
 * fill width and change events. The first test drags across a slider built by UiFixture and
 * compares all three results; the second sets values directly and counts the events.
 */
using System.Numerics;
using Gyrobloom.Engine.UI;

namespace Gyrobloom.Tests.Engine.UI;

public class SliderTests
{
    // The slider spans x 140..940, values 0..10.
    [Theory]
    [InlineData(false, 540f, 540f, 5f)]
    [InlineData(false, 540f, 2000f, 10f)]
    [InlineData(false, 540f, -50f, 0f)]
    [InlineData(false, 140f, 340f, 2.5f)]
    [InlineData(true, 140f, 404f, 3f)]
    public void Press_and_drag_set_the_value_within_range(bool wholeNumbers, float pressX, float releaseX, float expected)
    {
        Slider slider = null!;
        RectTransform fill = null!;
        var heard = new List<float>();
        using var ui = new UiFixture(f =>
        {
            var go = UiFixture.Image(f.Root, "slider", 140f, 100f, 800f, 60f).GameObject;
            slider = go.AddComponent<Slider>();
            slider.MaxValue = 10f;
            slider.WholeNumbers = wholeNumbers;
            fill = UiFixture.Image(go.Transform, "fill", 0f, 0f, 0f, 0f).RectTransform;
            slider.FillRect = fill;
            slider.OnValueChanged.AddListener(heard.Add);
        });

        // The value follows x across the 800-unit width: 340 gives 200 / 800 × 10 = 2.5, and 404
        // gives 3.3, rounded to 3 for whole numbers. Releasing at y 400, far above the slider,
        // shows that the drag goes on outside its rectangle.
        ui.Drag(new Vector2(pressX, 130f), new Vector2(releaseX, 400f));

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, heard[^1], 3);
        Assert.Equal(expected / 10f, fill.AnchorMax.X, 3);
    }

    [Fact]
    public void Code_sets_are_clamped_and_quiet_sets_stay_quiet()
    {
        Slider slider = null!;
        int heard = 0;
        using var ui = new UiFixture(f =>
        {
            slider = UiFixture.Image(f.Root, "slider", 0f, 0f, 100f, 10f).GameObject.AddComponent<Slider>();
            slider.OnValueChanged.AddListener(_ => heard++);
        });

        slider.Value = 3f;
        // This slider keeps its default range, whose upper end is 1, so 3 is cut to 1.
        Assert.Equal(1f, slider.Value);
        slider.SetValueWithoutNotify(0.25f);
        Assert.Equal(0.25f, slider.NormalizedValue);
        // The one event comes from the clamped set; the quiet set changed the value without adding
        // another.
        Assert.Equal(1, heard);
    }
}
