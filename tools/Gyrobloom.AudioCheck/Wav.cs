/*
 * Converts between samples in the range -1 to 1 and PCM files. Write puts down a fixed 44-byte
 * header and then the samples. ReadMono walks the chunks in file order, takes the layout from fmt
 * and returns at the first data chunk; a wrong container, format or chunk order raises
 * InvalidDataException.
 */
using Gyrobloom.Engine.Audio;

/// <summary>The little of RIFF WAVE this tool needs: 16-bit PCM out, 16-bit PCM in (any channel count, mixed to mono).</summary>
internal static class Wav
{
    public static void Write(string path, AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.Data.Length * 2;
        // The u8 literals go out as bare bytes, without the length prefix a string would get. The
        // 36 counts what follows this size field before the samples: 4 for WAVE, 24 for the fmt
        // chunk and 8 for the data header.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.Channels);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * clip.Channels * 2); w.Write((short)(clip.Channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        // The clamp keeps a sample beyond full scale from overflowing the cast; 1 becomes 32767
        // and -1 becomes -32767.
        foreach (float s in clip.Data) w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }

    public static (float[] mono, int rate) ReadMono(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException("not a RIFF file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException("not a WAVE file");
        int channels = 0, rate = 0, bits = 0;
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            string id = new(r.ReadChars(4));
            uint size = r.ReadUInt32();
            if (id == "fmt ")
            {
                short format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32(); r.ReadInt16();
                bits = r.ReadInt16();
                if (format != 1 || bits != 16) throw new InvalidDataException($"format {format} with {bits} bits; 16-bit PCM expected");
                // The fields above take 16 bytes; an extended fmt chunk of 40 has 24 more to skip.
                r.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                if (channels == 0) throw new InvalidDataException("data before fmt");
                // A recorder stopped by a signal may leave the size unset: take what is there.
                long available = r.BaseStream.Length - r.BaseStream.Position;
                // Counts whole frames, one sample per channel, and the division drops a cut-off
                // last frame: 1003 bytes of stereo give 250.
                long n = (size == 0 || size == uint.MaxValue || size > available ? available : size) / (2 * channels);
                var mono = new float[n];
                for (long i = 0; i < n; i++)
                {
                    int sum = 0;
                    for (int c = 0; c < channels; c++) sum += r.ReadInt16();
                    // Averages the channels as well as scaling, so the mix stays within -1 to 1.
                    mono[i] = sum / (32768f * channels);
                }
                return (mono, rate);
            }
            else r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new InvalidDataException("no data chunk");
    }
}
