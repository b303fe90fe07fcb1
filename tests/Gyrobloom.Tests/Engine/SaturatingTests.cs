/*
 * Checks that Mathx.AddSaturating gives the plain sum while it fits in an int and the nearest
 * limit when it does not, such as int.MaxValue for 2,000,000,000 added to itself.
 */
using Gyrobloom.Engine;

namespace Gyrobloom.Tests.Engine;

public class SaturatingTests
{
    [Theory]
    [InlineData(1, 2, 3)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(int.MinValue, int.MinValue, int.MinValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    [InlineData(-5, 3, -2)]
    [InlineData(2_000_000_000, 2_000_000_000, int.MaxValue)]
    public void Sums_stop_at_the_ends_of_the_range(int a, int b, int sum)
    {
        Assert.Equal(sum, Mathx.AddSaturating(a, b));
        // Swapped operands must clamp the same way.
        Assert.Equal(sum, Mathx.AddSaturating(b, a));
    }
}
