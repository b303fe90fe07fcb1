/*
 * Checks how a stopped cloud is judged by its distance from the axis, and what the verdict does to
 * the ring, the combo and the next cloud. Each test builds its own GameFixture, starts a game,
 * calls StopAt with chosen distances and then reads the fields of the stack and the game. The
 * remaining ring and the streak carry over from one stop to the next, so the order of stops within
 * a test matters.
 */
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Core;

public class JudgementTests
{
    /// <summary>
    /// The limit itself is outside: 0.2499 is clean, 0.25 is a miss. The −0.2 row shows that the
    /// side does not count. A miss still scores, so the score is 1 in each row.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.2499f, true)]
    [InlineData(0.25f, false)]
    [InlineData(-0.2f, true)]
    public void Clean_hit_is_strictly_inside_the_radius(float distance, bool clean)
    {
        using var g = new GameFixture();
        g.StartGame();
        g.StopAt(distance);
        Assert.Equal(clean ? 1 : 0, g.Stack._currentComboPosition);
        Assert.Equal(clean ? 1 : 0, g.Game.CleanHitTotalCount);
        Assert.Equal(1, g.Game.score);
    }

    /// <summary>
    /// A full ring is 1 and loses distance / 6, so a stop at 3 leaves 0.5. The size is 0.15 + 0.85
    /// × remaining, here 0.575. A distance of 6 leaves exactly 0 and play goes on at size 0.15;
    /// only a result below 0 ends it, and both values then read 0.
    /// </summary>
    [Theory]
    // distance, remaining ring, ring size after the miss, still playing
    [InlineData(3f, 0.5f, 0.575f, true)]
    [InlineData(6f, 0f, 0.15f, true)]
    [InlineData(6.01f, 0f, 0f, false)]
    public void A_miss_shrinks_the_ring_by_a_sixth_of_its_distance(float distance, float remaining, float size, bool playing)
    {
        using var g = new GameFixture();
        g.StartGame();
        g.StopAt(distance);
        Assert.Equal(remaining, g.Stack._expectedScale, 4);
        Assert.Equal(size, g.Stack._circleScale, 4);
        Assert.Equal(playing, g.Stack.CurrentCloud is not null);
        if (playing)
        {
            Assert.Equal(size, g.Stack.CurrentCloud!.Transform.LocalScale.X, 4); // the next cloud has the ring's size
            g.Host.Run(0.3f);
            Assert.Equal(size, g.Stack._circleRenderer!.Transform.LocalScale.X, 4);
        }
        else
        {
            Assert.False(g.Stack._circleRenderer!.GameObject.ActiveSelf);
            Assert.True(g.Game.blockPanel!.ActiveSelf); // low tree: no continue, the game stops
        }
    }

    [Fact]
    public void Misses_add_up_until_the_ring_is_used_up()
    {
        using var g = new GameFixture();
        g.StartGame();
        // The losses are 3 / 6 = 0.5 and 2.4 / 6 = 0.4, which leave 0.1 of the ring.
        g.StopAt(3f);
        g.StopAt(2.4f);
        Assert.Equal(0.1f, g.Stack._expectedScale, 4);
        g.StopAt(0.9f); // 0.1 − 0.15 < 0
        Assert.Null(g.Stack.CurrentCloud);
        g.FinishGame();
        Assert.Equal(4, g.Game.score); // three judged stops and the crown segment
    }

    /// <summary>
    /// The speeds fit 0.3 + 0.02 per hit in a row (ten at most) + 0.01 per full ten of height.
    /// Height 45 with 12 hits gives 0.3 + 0.2 + 0.04 = 0.54. At height 50 the bonus is back to 0.
    /// </summary>
    [Theory]
    // height before the stop, clean hits in a row (the last one is judged), next speed
    [InlineData(0, 1, 0.32f)]
    [InlineData(9, 1, 0.32f)]
    [InlineData(10, 1, 0.33f)]
    [InlineData(49, 1, 0.36f)]
    [InlineData(50, 1, 0.32f)]
    [InlineData(0, 10, 0.5f)]
    [InlineData(0, 12, 0.5f)]
    [InlineData(45, 12, 0.54f)]
    public void Next_cloud_speed_has_a_combo_part_capped_at_ten_and_a_height_bonus(int height, int hits, float speed)
    {
        using var g = new GameFixture();
        g.StartGame();
        for (int i = 0; i < hits; i++)
        {
            g.Game.level = height; // the bonus reads the height before the stop
            g.StopAt(0f);
        }
        Assert.Equal(speed, g.Stack._currentCloudSpeed, 4);
        Assert.Equal(speed, g.Stack.CurrentCloud!._appearSpeed, 4);
        Assert.Equal(speed / 0.3f, g.Game.LeafController!._speedMultiplier, 3);
    }

    [Fact]
    public void Combo_triggers_follow_the_streak()
    {
        using var g = new GameFixture();
        g.StartGame();
        var seen = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            g.StopAt(0f);
            seen.Add(g.Stack._circleAnimator!.CurrentStateName);
        }
        Assert.Equal(new[] { "ClearHit", "ClearHit", "ClearHit", "ClearHit2", "ClearHit3", "ClearHit4", "ClearHit" }, seen);
    }

    [Fact]
    public void An_unstopped_cloud_swings_back_and_forth_through_the_axis()
    {
        using var g = new GameFixture();
        g.StartGame();
        var cloud = g.Stack.CurrentCloud!;
        float start = cloud.Transform.LocalPosition.X;
        Assert.InRange(MathF.Abs(start), 4.9f, 5f);
        g.Host.Run(1f / 0.3f); // one sweep takes 1 / speed seconds
        // Multiplying by the sign of the start makes the ranges hold whichever side the cloud came
        // from.
        Assert.InRange(cloud.Transform.LocalPosition.X * MathF.Sign(start), -5f, -4.8f);
        g.Host.Run(1f / 0.3f);
        Assert.InRange(cloud.Transform.LocalPosition.X * MathF.Sign(start), 4.8f, 5f);
    }
}
