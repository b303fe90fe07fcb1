namespace Gyrobloom.Engine.Audio;

/// <summary>Every play and stop of a world's audio sources, whether or not a device is there to hear them.</summary>
public sealed class AudioLog
{
    private readonly List<AudioLogEntry> _entries = new();

    public static AudioLog Of(World world) => world.Services.GetOrAdd(static () => new AudioLog());

    /// <summary>When full, the older half is dropped, so a long session keeps a bounded log.</summary>
    public int MaxKeptEntries { get; set; } = 10_000;

    public IReadOnlyList<AudioLogEntry> Entries => _entries;

    /// <summary>How many times <paramref name="clip"/> was started, as a voice or a one-shot.</summary>
    public int PlayCount(string clip)
    {
        int n = 0;
        foreach (var e in _entries)
            if (e.Kind != AudioLogKind.Stop && e.Clip == clip) n++;
        return n;
    }

    public void Clear() => _entries.Clear();

    internal void Add(in AudioLogEntry entry)
    {
        if (_entries.Count >= MaxKeptEntries) _entries.RemoveRange(0, Math.Max(MaxKeptEntries / 2, 1));
        _entries.Add(entry);
    }
}
