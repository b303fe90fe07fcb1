using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>
/// The phone's notification calls the reminder needs: channels and their groups, scheduling by
/// identifier, cancelling. Only a phone schedules anything; elsewhere a form that records the calls
/// stands in (<see cref="RecordedNotifications"/>).
/// </summary>
public interface INotificationHelper
{
    /// <summary>Whether the device sorts notifications into channels; without them a notification names none.</summary>
    bool ChannelsSupported { get; }

    /// <summary>Creates (or replaces) a channel group; returns its identifier as the device knows it.</summary>
    string CreateChannelGroup(NotificationChannelGroup group);

    /// <summary>Creates (or replaces) a channel; returns its identifier as the device knows it.</summary>
    string CreateChannel(NotificationChannel channel);

    /// <summary>Schedules <paramref name="notification"/> under <paramref name="id"/> for <paramref name="when"/>, replacing one of that identifier.</summary>
    void Schedule(int id, NotificationBuilder notification, DateTimeOffset when);

    /// <summary>Cancels every notification of the app that is still to come.</summary>
    void CancelAll();
}

public enum NotificationImportance { Low, Default, High }

public enum NotificationPriority { Low, Default, High }

public enum NotificationVisibility { Secret, Private, Public }

public enum GroupAlertBehaviour { All, Summary, Children }

public enum BadgeIconType { None, Small, Large }

[Flags]
public enum NotificationDefaults { None = 0, Sound = 1, Vibrate = 2, Lights = 4, All = Sound | Vibrate | Lights }

public sealed record NotificationChannelGroup(string Id, string Name, string Description);

public sealed record NotificationChannel
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    public NotificationImportance Importance { get; init; }
    public string? Group { get; init; }
    public string Description { get; init; } = "";
    /// <summary>Milliseconds, starting with a wait.</summary>
    public IReadOnlyList<long> VibrationPattern { get; init; } = [];
    public bool BypassDoNotDisturb { get; init; }
    public bool ShowBadge { get; init; }
    public Color32 LightColor { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
    public NotificationVisibility LockScreenVisibility { get; init; }
}

/// <summary>Everything a notification is built with, kept as data so that what a phone would get can be read back.</summary>
public sealed record NotificationBuilder
{
    public string? ChannelId { get; init; }
    public string? GroupId { get; init; }
    public GroupAlertBehaviour GroupAlert { get; init; }
    public string SmallIcon { get; init; } = "";
    public bool LocalOnly { get; init; }
    public BadgeIconType BadgeIcon { get; init; }
    public string Title { get; init; } = "";
    /// <summary>Null when the notification carries no text.</summary>
    public string? Text { get; init; }
    public NotificationPriority Priority { get; init; }
    /// <summary>Milliseconds, starting with a wait.</summary>
    public IReadOnlyList<long> VibrationPattern { get; init; } = [];
    public NotificationDefaults Defaults { get; init; }
    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    public long When { get; init; }
    public string SortKey { get; init; } = "";
    public bool AutoCancel { get; init; }
    public NotificationVisibility Visibility { get; init; }
}

/// <summary>The world's notification helper: the one registered, else the record in the data directory (in memory without one).</summary>
public static class NotificationService
{
    public static INotificationHelper Of(World world) =>
        world.Services.Get<INotificationHelper>()
        ?? world.Services.GetOrAdd<INotificationHelper>(() => new RecordedNotifications(
            world.DataDir is { } dir ? Path.Combine(dir, RecordedNotifications.FileName) : null, world.Log));
}
