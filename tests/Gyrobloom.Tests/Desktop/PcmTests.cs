using Gyrobloom.Desktop;

namespace Gyrobloom.Tests.Desktop;

public class PcmTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]     // 16383.5 rounds to even
    [InlineData(2.5f, 32767)]     // synth mixes can overshoot: clamped, not wrapped round
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Samples_become_16_bit_clamped_and_rounded(float sample, short expected)
    {
        Assert.Equal(expected, Pcm.FromFloat([sample])[0]);
    }
}
