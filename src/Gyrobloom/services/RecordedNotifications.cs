using System.Globalization;
using System.Text.Json;
using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>
/// A stand-in for a phone's notification scheduler: nothing is shown. Every call is kept here, each
/// scheduled notification is written to the log, and the ones still to come are kept in
/// reminder.json of the data directory (written atomically after every change, as
/// {"pending": [{"id", "title", "text", "due", "channel", "group"}]}, the due time local with its
/// offset), so a person can see what a phone would show and when.
/// </summary>
public sealed class RecordedNotifications : INotificationHelper
{
    public const string FileName = "reminder.json";

    public sealed record Scheduled(int Id, NotificationBuilder Notification, DateTimeOffset When);

    private readonly string? _path;
    private readonly Logger _log;
    private readonly Dictionary<string, NotificationChannelGroup> _groups = new();
    private readonly Dictionary<string, NotificationChannel> _channels = new();
    private readonly List<Scheduled> _pending = new();
    private bool _quiet;

    /// <param name="path">Where the pending notifications are written; null keeps them in memory only.</param>
    /// <param name="channelsSupported">A desktop has no channels of its own; it records them as a recent phone would take them.</param>
    public RecordedNotifications(string? path, Logger log, bool channelsSupported = true)
    {
        _path = path;
        _log = log;
        ChannelsSupported = channelsSupported;
    }

    public bool ChannelsSupported { get; }

    public IReadOnlyDictionary<string, NotificationChannelGroup> Groups => _groups;
    public IReadOnlyDictionary<string, NotificationChannel> Channels => _channels;
    public IReadOnlyList<Scheduled> Pending => _pending;

    public string CreateChannelGroup(NotificationChannelGroup group)
    {
        if (!ChannelsSupported) throw new InvalidOperationException("this device has no notification channels");
        _groups[group.Id] = group;
        return group.Id;
    }

    public string CreateChannel(NotificationChannel channel)
    {
        if (!ChannelsSupported) throw new InvalidOperationException("this device has no notification channels");
        _channels[channel.Id] = channel;
        return channel.Id;
    }

    public void Schedule(int id, NotificationBuilder notification, DateTimeOffset when)
    {
        _pending.RemoveAll(s => s.Id == id);
        _pending.Add(new Scheduled(id, notification, when));
        _log.Write(LogLevel.Info, $"reminder {id} \"{notification.Title}\" recorded, not shown (no phone here), due {Stamp(when)}: {(notification.Text is null ? "(no text)" : $"\"{notification.Text}\"")}");
        Store();
    }

    public void CancelAll()
    {
        if (_pending.Count == 0) return;
        _pending.Clear();
        Store();
    }

    private static string Stamp(DateTimeOffset when) => when.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);

    private void Store()
    {
        if (_path is null || _quiet) return;
        try
        {
            AtomicFile.Write(_path, Json(_pending));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The record is for a person to look at; the game goes on without it.
            _quiet = true;
            _log.Write(LogLevel.Warning, $"{FileName} cannot be written ({e.Message}); the reminders of this session are only logged");
        }
    }

    internal static byte[] Json(IReadOnlyList<Scheduled> pending)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            // Letters are written as they are, for a person to read; the file is only ever read as JSON.
            w.WriteStartObject();
            w.WriteStartArray("pending");
            foreach (var s in pending)
            {
                w.WriteStartObject();
                w.WriteNumber("id", s.Id);
                w.WriteString("title", s.Notification.Title);
                w.WriteString("text", s.Notification.Text);
                w.WriteString("due", Stamp(s.When));
                w.WriteString("channel", s.Notification.ChannelId);
                w.WriteString("group", s.Notification.GroupId);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
