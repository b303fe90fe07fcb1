using System.Security.Cryptography;
using Gyrobloom.Replay;

namespace Gyrobloom.Tests.Replay;

/// <summary>The fingerprint's own SHA-256 against the platform's, across the padding's edges and fed in odd pieces.</summary>
public class Sha256Tests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(55, 7)]   // the last length whose padding fits its own block
    [InlineData(56, 5)]   // the first that needs another block
    [InlineData(63, 64)]
    [InlineData(64, 13)]
    [InlineData(65, 64)]
    [InlineData(1000, 1)]
    [InlineData(100_003, 4096)]
    public void Gives_the_standard_hash_however_the_bytes_are_fed(int length, int piece)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        var sha = new Sha256();
        for (int at = 0; at < length; at += piece) sha.AppendData(data.AsSpan(at, Math.Min(piece, length - at)));
        Assert.Equal(Convert.ToHexString(SHA256.HashData(data)), Convert.ToHexString(sha.GetHashAndReset()));
        // And again after the reset.
        sha.AppendData(data);
        Assert.Equal(Convert.ToHexString(SHA256.HashData(data)), Convert.ToHexString(sha.GetHashAndReset()));
    }

    [Fact]
    public void Abc_is_the_published_vector()
    {
        var sha = new Sha256();
        sha.AppendData("abc"u8);
        Assert.Equal("BA7816BF8F01CFEA414140DE5DAE2223B00361A396177A9CB410FF61F20015AD", Convert.ToHexString(sha.GetHashAndReset()));
    }
}
