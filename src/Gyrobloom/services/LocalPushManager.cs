using System.Collections;
using Gyrobloom.Engine;

namespace Gyrobloom.Services;

/// <summary>
/// The reminder a day after the player leaves: each time the app is sent away, whatever was
/// scheduled goes and one reminder is scheduled for 24 hours later. Its text is fetched once at
/// start from the address in the player's settings (none by default), with a fallback. The
/// notification calls go to the world's <see cref="INotificationHelper"/>, which only a phone
/// would turn into a notification.
/// </summary>
public sealed class LocalPushManager : Component
{
    public const int NOTIFICATION_ID = 2011;
    public const string NOTIFICATION_CHANNEL_ID = "gyrobloom2_channel_id";
    public const string NOTIFICATION_CHANNEL_NAME = "Gyrobloom 2 Channel";
    public const string NOTIFICATION_GROUP_ID = "gyrobloom2_group_id";
    public const string NOTIFICATION_GROUP_NAME = "Gyrobloom 2 Group";

    public const string ReminderTitle = "Gyrobloom 2";
    public const int ReminderDelaySeconds = 86400;
    public const string ObjectName = "LocalPushManager";

    /// <summary>
    /// The world's manager. Unlike every other controller, whose absence stops the scene build, it
    /// makes itself when missing (found in the scene, else a new object carrying one), so the
    /// pause can always schedule the reminder.
    /// </summary>
    public static LocalPushManager Instance => Of(World.CurrentOrNull ?? throw new InvalidOperationException("no game is running"));

    /// <summary>The identifiers the device gave the channel and the group; null until they are made.</summary>
    public string? _lastChannelId;
    public string? _lastGroupId;
    /// <summary>The reminder's text: the fetched one or the fallback; null while the fetch has not answered.</summary>
    public string? shareMsg;
    public string defaultMsg = "Come and plant your tree!";

    /// <summary>The fetch of the text; null when none was made (no address).</summary>
    public Routine? getShareMessage { get; private set; }

    private INotificationHelper _helper = null!;
    private TimeProvider _clock = null!;

    internal static LocalPushManager Of(World world)
    {
        if (world.Services.Get<LocalPushManager>() is { } registered) return registered;
        var manager = world.Scene.FindObjectOfType<LocalPushManager>()
            ?? new GameObject(world, ObjectName).AddComponent<LocalPushManager>();
        world.Services.Add(manager);
        return manager;
    }

    protected override void Awake()
    {
        if (Singleton.IsSecond(this)) return;
        _helper = NotificationService.Of(World);
        _clock = World.Services.Get<TimeProvider>() ?? TimeProvider.System;
        string address = ServiceSettings.Of(World).ReminderAddress;
        if (address.Length == 0)
        {
            shareMsg = defaultMsg;
            return;
        }
        if (!WebAddress.IsOpenable(address) || !Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            shareMsg = defaultMsg;
            Log.Write(LogLevel.Warning, $"the reminder address in {ServiceSettings.FileName} is not an http or https address; the reminder reads \"{defaultMsg}\"");
            return;
        }
        var fetcher = World.Services.Get<IReminderTextFetcher>() ?? new HttpReminderTextFetcher();
        getShareMessage = StartCoroutine(FetchShareMessage(fetcher, uri));
    }

    protected override void OnDestroy() => Singleton.Release(this);

    // The answer arrives on another thread; it is only looked at here, once a frame, on the game's.
    private IEnumerator FetchShareMessage(IReminderTextFetcher fetcher, Uri address)
    {
        var answer = fetcher.Fetch(address);
        while (!answer.IsCompleted) yield return null;
        var got = answer.IsCompletedSuccessfully ? answer.Result : FetchedText.Failed(answer.Exception?.GetBaseException().Message ?? "the fetch was cancelled");
        if (got.Text is { } text)
        {
            shareMsg = text;
            Log.Write(LogLevel.Info, $"reminder text fetched from {ReminderText.Shown(address)}");
        }
        else
        {
            shareMsg = defaultMsg;
            Log.Write(LogLevel.Warning, $"reminder text not fetched from {ReminderText.Shown(address)} ({got.Problem}); the reminder reads \"{defaultMsg}\"");
        }
    }

    /// <summary>The app goes to the background: the one reminder, a day from now, in place of any before it.</summary>
    public void DoLocalPush()
    {
        CancelLocalPush();
        ReserveLocalPush(ReminderTitle, shareMsg, ReminderDelaySeconds, false);
    }

    /// <summary>Schedules the reminder <paramref name="second"/> seconds from now; <paramref name="sound"/> is not used.</summary>
    public void ReserveLocalPush(string title, string? message, int second, bool sound)
    {
        var when = _clock.GetLocalNow().AddSeconds(second);
        _helper.Schedule(NOTIFICATION_ID, CreateBaseNotificationBuilder(title, message), when);
    }

    public void CancelLocalPush() => _helper.CancelAll();

    public NotificationBuilder CreateBaseNotificationBuilder(string title, string? message)
    {
        string? channel = null, group = null;
        if (_helper.ChannelsSupported)
        {
            CreateNotificationChannel();
            channel = _lastChannelId;
            group = _lastGroupId;
        }
        return new NotificationBuilder
        {
            GroupId = group,
            GroupAlert = GroupAlertBehaviour.All,
            ChannelId = channel,
            SmallIcon = "notify_icon_small",
            LocalOnly = true,
            BadgeIcon = BadgeIconType.Small,
            Title = title,
            Text = message,
            Priority = NotificationPriority.High,
            VibrationPattern = [1000, 100, 1000, 100, 100],
            Defaults = NotificationDefaults.All,
            When = _clock.GetUtcNow().ToUnixTimeMilliseconds(),
            SortKey = "xyz",
            AutoCancel = true,
            Visibility = NotificationVisibility.Public,
        };
    }

    public void CreateNotificationChannel()
    {
        _lastGroupId = _helper.CreateChannelGroup(new NotificationChannelGroup(NOTIFICATION_GROUP_ID, NOTIFICATION_GROUP_NAME, "Gyrobloom 2 notification channel group"));
        _lastChannelId = _helper.CreateChannel(NewNotificationChannel(NOTIFICATION_CHANNEL_ID, NOTIFICATION_CHANNEL_NAME, _lastGroupId) with { ShowBadge = true });
    }

    public NotificationChannel NewNotificationChannel(string channelId, string channelName, string group) => new()
    {
        Id = channelId,
        Name = channelName,
        Importance = NotificationImportance.Low,
        Group = group,
        Description = "Gyrobloom 2 notification channel",
        VibrationPattern = [0, 400, 1000, 600, 1000, 800, 1000, 1000],
        BypassDoNotDisturb = true,
        ShowBadge = true,
        LightColor = new Color32(255, 0, 0),
        EnableLights = true,
        EnableVibration = true,
        LockScreenVisibility = NotificationVisibility.Public,
    };
}
