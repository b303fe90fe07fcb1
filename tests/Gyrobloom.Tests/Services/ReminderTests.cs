/*
 * Checks the reminder that LocalPushManager schedules through an INotificationHelper, and the text
 * it fetches for it. Bare builds a small world around the manager with a hand-set clock, an
 * in-memory server and a recording helper, while the pause test runs the full game through
 * GameFixture. The fetch starts as frames are stepped and ends on another thread, so tests step
 * until it is done before reading shareMsg. DoLocalPush uses whatever text is known at that
 * moment: none while the fetch runs, the fetched line or the fallback afterwards.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.Json;
using Gyrobloom.Engine;
using Gyrobloom.Services;
using Gyrobloom.Tests.Support;

namespace Gyrobloom.Tests.Services;

public class ReminderTests
{
    private const string Fallback = "Come and plant your tree!";
    /// <summary>
    /// Nothing has to listen here: FakeServer takes the place of the network handler and answers in
    /// memory.
    /// </summary>
    private const string Address = "http://127.0.0.1:8123/msg.txt";

    private sealed class ManualClock : TimeProvider
    {
        /// <summary>
        /// Starts at 22:30 at +09:00, which GetUtcNow reports as 13:30 UTC. It moves only when a
        /// test sets it, so due times can be compared exactly.
        /// </summary>
        public DateTimeOffset Now { get; set; } = new(2026, 3, 1, 22, 30, 0, TimeSpan.FromHours(9));
        public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
        /// <summary>
        /// A fixed zone without daylight saving keeps the local times written to the data file the
        /// same on every machine.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("UTC+9", TimeSpan.FromHours(9), "UTC+9", "UTC+9");
    }

    /// <summary>A server in a box: answers every request with <paramref name="answer"/>, counting them.</summary>
    private sealed class FakeServer(Func<CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        public int Requests { get; private set; }
        public Uri? Asked { get; private set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Requests++;
            Asked = request.RequestUri;
            return answer(cancellationToken);
        }

        /// <summary>
        /// With streamed set, the body goes out without a Content-Length, so a size limit can only
        /// be noticed while reading. A null type leaves the Content-Type header off altogether,
        /// since ByteArrayContent sets none by itself.
        /// </summary>
        public static FakeServer Text(byte[] body, string? type = "text/plain", HttpStatusCode status = HttpStatusCode.OK, bool streamed = false) =>
            new(_ =>
            {
                HttpContent content = streamed ? new StreamContent(new UnsizedStream(body)) : new ByteArrayContent(body);
                if (type is not null) content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(type);
                return Task.FromResult(new HttpResponseMessage(status) { Content = content });
            });
    }

    /// <summary>A body whose length is not known before it is read, as a chunked answer.</summary>
    private sealed class UnsizedStream(byte[] body) : MemoryStream(body)
    {
        /// <summary>
        /// StreamContent works out its length only from a seekable stream; saying no here keeps the
        /// length unknown although MemoryStream has one.
        /// </summary>
        public override bool CanSeek => false;
    }

    /// <summary>A bare world holding only the reminder's manager, its helper, clock and fetch.</summary>
    private sealed class Bare : IDisposable
    {
        /// <summary>
        /// Everything the manager may look up is registered before the component is added. The
        /// callback has to run within the HeadlessHost constructor, because Helper and Manager are
        /// null until then. Clock is already set, as property initialisers run before the
        /// constructor body.
        /// </summary>
        public Bare(string address, HttpMessageHandler? server = null, bool channels = true, TimeSpan? timeout = null)
        {
            Host = new HeadlessHost(new HostOptions(), w =>
            {
                w.Services.Add(new ServiceSettings { ReminderAddress = address });
                w.Services.Add<TimeProvider>(Clock);
                Helper = new RecordedNotifications(null, w.Log, channels);
                w.Services.Add<INotificationHelper>(Helper);
                if (server is not null) w.Services.Add<IReminderTextFetcher>(new HttpReminderTextFetcher(server, timeout));
                Manager = new GameObject(w, "Services").AddComponent<LocalPushManager>();
                w.Services.Add(Manager);
            });
        }

        public HeadlessHost Host { get; }
        public ManualClock Clock { get; } = new();
        public RecordedNotifications Helper { get; private set; } = null!;
        public LocalPushManager Manager { get; private set; } = null!;

        /// <summary>Steps frames until the fetch has answered; the answer comes in real time, from another thread.</summary>
        public void UntilAnswered()
        {
            // Measures real time, not the ManualClock, because the fetch finishes in real time and
            // the manual clock stands still.
            var clock = Stopwatch.StartNew();
            // A null getShareMessage also ends the loop, so a case in which no fetch was started
            // returns at once instead of waiting ten seconds.
            while (Manager.getShareMessage is { IsDone: false })
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the fetch never answered");
                Thread.Sleep(1);
                Host.Step();
            }
        }

        public void Dispose() => Host.Dispose();
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// The 4096 and 4097 byte rows pin the limit from both sides: 4096 is still accepted whole, one
    /// more byte gives the fallback. The rows with an empty, ftp, file or relative address keep a
    /// server that would answer well, so only the address can cause their fallback.
    /// </summary>
    public static TheoryData<string, string, string?> Answers() => new()
    {
        // address, what the server does, the reminder's text (null: the fallback)
        { "", "answers", null },
        { "ftp://127.0.0.1/msg.txt", "answers", null },
        { "file:///etc/hostname", "answers", null },
        { "/msg.txt", "answers", null },
        { Address, "404", null },
        { Address, "times out", null },
        { Address, "refuses", null },
        { Address, "sends 4097 bytes", null },
        { Address, "streams 4097 bytes", null },
        { Address, "sends html", null },
        { Address, "sends bad UTF-8", null },
        { Address, "sends a blank line", null },
        { Address, "sends 4096 bytes", new string('a', 4096) },
        { Address, "answers", "Water me, I am thirsty!" },
        { Address, "answers without a type", "Water me, I am thirsty!" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_text_is_fetched_once_cleaned_and_any_failure_leaves_the_fallback_with_one_line(string address, string server, string? expected)
    {
        // A bidi mark, a bell, a byte-order mark and a second line, all dropped.
        byte[] good = Utf8("\uFEFF \u202EWater me,\u0007 I am thirsty!\t\r\nsecond line\n");
        // "times out" waits on the token alone, so it ends only when the fetcher's own timeout
        // cancels it. In the bad UTF-8 body, 0xC3 opens a two-byte sequence but 0x28 cannot
        // continue one. The blank line holds only spaces and a zero-width space, so nothing is
        // left after cleaning.
        var fake = server switch
        {
            "answers" => FakeServer.Text(good),
            "answers without a type" => FakeServer.Text(good, type: null),
            "404" => FakeServer.Text(Utf8("Not found"), status: HttpStatusCode.NotFound),
            "times out" => new FakeServer(async cancel => { await Task.Delay(Timeout.Infinite, cancel); return null!; }),
            "refuses" => new FakeServer(_ => throw new HttpRequestException("Connection refused")),
            "sends 4097 bytes" => FakeServer.Text(Utf8(new string('a', 4097))),
            "streams 4097 bytes" => FakeServer.Text(Utf8(new string('a', 4097)), streamed: true),
            "sends 4096 bytes" => FakeServer.Text(Utf8(new string('a', 4096)), streamed: true),
            "sends html" => FakeServer.Text(Utf8("<b>hi</b>"), type: "text/html"),
            "sends bad UTF-8" => FakeServer.Text([0x48, 0xC3, 0x28, 0x69]),
            "sends a blank line" => FakeServer.Text(Utf8(" \u200B \r\n")),
            _ => throw new ArgumentException(server),
        };
        // The short timeout keeps the "times out" row quick; the other answers are ready at once
        // and do not depend on it.
        using var w = new Bare(address, fake, timeout: TimeSpan.FromMilliseconds(100));
        w.UntilAnswered();

        Assert.Equal(expected ?? Fallback, w.Manager.shareMsg);
        bool asked = address == Address;
        // Exactly one request also rules out a retry after a failure, and zero shows that an
        // unusable address is turned down before the server is asked.
        Assert.Equal(asked ? 1 : 0, fake.Requests);
        if (asked) Assert.Equal(new Uri(Address), fake.Asked);
        // No request, no line for the default; one line for every other failure, none at error level.
        int warnings = w.Host.Log.Count(LogLevel.Warning);
        // An empty address counts as the default and gives 0 warnings. The ftp address, with no
        // expected text, gives 1, and a good answer gives 0.
        Assert.Equal(expected is null && address.Length > 0 ? 1 : 0, warnings);
        Assert.Equal(0, w.Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_pause_before_the_answer_schedules_the_reminder_without_text_and_the_next_one_carries_it()
    {
        // Continuations run asynchronously, so SetResult returns without running the waiting fetch
        // code inside this test's call.
        var answer = new TaskCompletionSource<HttpResponseMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var w = new Bare(Address, new FakeServer(_ => answer.Task));
        w.Host.Step(3);

        w.Manager.DoLocalPush();
        // Null, not the fallback: while the fetch is pending the manager does not yet know which
        // text applies.
        Assert.Null(Assert.Single(w.Helper.Pending).Notification.Text);

        answer.SetResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("See you tomorrow") });
        w.UntilAnswered();
        // Pushing again replaces the pending reminder rather than adding one, which is why Single
        // still holds below.
        w.Manager.DoLocalPush();
        Assert.Equal("See you tomorrow", Assert.Single(w.Helper.Pending).Notification.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_pauses_leave_one_reminder_due_a_day_after_the_second(bool channels)
    {
        var clock = new ManualClock();
        RecordedNotifications helper = null!;
        // The clock and helper are registered while the world is built, so the game's own manager
        // picks them up. The helper gets a path in the data directory, which the end of the test
        // reads back.
        using var g = new GameFixture(services: w =>
        {
            w.Services.Add<TimeProvider>(clock);
            helper = new RecordedNotifications(Path.Combine(w.DataDir!, RecordedNotifications.FileName), w.Log, channels);
            w.Services.Add<INotificationHelper>(helper);
        });

        g.Host.Pause(true);
        g.Host.Step();
        g.Host.Pause(false);
        g.Host.Step();
        // The 40 seconds tell the two pauses apart: the first would be due at 22:30:00 the next
        // day, the second at 22:30:40.
        clock.Now += TimeSpan.FromSeconds(40);
        g.Host.Pause(true);

        var due = clock.Now.AddSeconds(86400);
        var reminder = Assert.Single(helper.Pending);
        // Both pauses schedule under id 2011, so the second takes the place of the first and its
        // due time is counted from the second pause.
        Assert.Equal((2011, due), (reminder.Id, reminder.When));
        var n = reminder.Notification;
        Assert.Equal(("Gyrobloom 2", Fallback), (n.Title, n.Text));
        Assert.Equal(clock.Now.ToUnixTimeMilliseconds(), n.When);
        Assert.Equal(("notify_icon_small", "xyz", NotificationPriority.High, NotificationDefaults.All), (n.SmallIcon, n.SortKey, n.Priority, n.Defaults));
        Assert.Equal([1000L, 100, 1000, 100, 100], n.VibrationPattern);
        Assert.True(n.LocalOnly && n.AutoCancel);
        Assert.Equal((GroupAlertBehaviour.All, BadgeIconType.Small, NotificationVisibility.Public), (n.GroupAlert, n.BadgeIcon, n.Visibility));

        var manager = g.Get<LocalPushManager>();
        if (channels)
        {
            Assert.Equal(("gyrobloom2_channel_id", "gyrobloom2_group_id"), (n.ChannelId, n.GroupId));
            Assert.Equal(("gyrobloom2_channel_id", "gyrobloom2_group_id"), (manager._lastChannelId, manager._lastGroupId));
            var group = Assert.Single(helper.Groups).Value;
            Assert.Equal(("Gyrobloom 2 Group", "Gyrobloom 2 notification channel group"), (group.Name, group.Description));
            var channel = Assert.Single(helper.Channels).Value;
            Assert.Equal(("Gyrobloom 2 Channel", "gyrobloom2_group_id", NotificationImportance.Low), (channel.Name, channel.Group, channel.Importance));
            Assert.Equal([0L, 400, 1000, 600, 1000, 800, 1000, 1000], channel.VibrationPattern);
            Assert.True(channel.ShowBadge && channel.BypassDoNotDisturb && channel.EnableLights && channel.EnableVibration);
            Assert.Equal((new Color32(255, 0, 0), NotificationVisibility.Public), (channel.LightColor, channel.LockScreenVisibility));
        }
        else
        {
            // Without channel support the ids stay null on the notification and on the manager
            // alike, and no group or channel is created.
            Assert.Equal((null, null), (n.ChannelId, n.GroupId));
            Assert.Equal((null, null), (manager._lastChannelId, manager._lastGroupId));
            Assert.Empty(helper.Groups);
            Assert.Empty(helper.Channels);
        }

        // What a person finds in the data directory.
        using var file = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(g.DataDir, RecordedNotifications.FileName)));
        var pending = Assert.Single(file.RootElement.GetProperty("pending").EnumerateArray());
        Assert.Equal(2011, pending.GetProperty("id").GetInt32());
        Assert.Equal(Fallback, pending.GetProperty("text").GetString());
        // 22:30:00 plus 40 seconds plus 86400 seconds, written with the local offset of the manual
        // clock and not in UTC.
        Assert.Equal("2026-03-02T22:30:40+09:00", pending.GetProperty("due").GetString());
        // The property has to exist in both cases, since GetProperty throws on a missing name;
        // without channels its value is a JSON null, which GetString returns as null.
        Assert.Equal(channels ? "gyrobloom2_channel_id" : null, pending.GetProperty("channel").GetString());
        // Only one reminder is left pending, yet each of the two pauses has logged its own line.
        Assert.Equal(2, g.Host.Log.Lines.Count(l => l.Text.StartsWith("reminder 2011 \"Gyrobloom 2\" recorded", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_manager_makes_itself_where_the_scene_has_none()
    {
        using var host = new HeadlessHost(new HostOptions(), _ => { });
        // Instance takes no world, so the one it should use has to be made current first.
        host.World.MakeCurrent();
        var made = LocalPushManager.Instance;
        Assert.Equal("LocalPushManager", made.Name);
        Assert.Same(made, LocalPushManager.Instance);
        Assert.Same(made, host.World.Services.Get<LocalPushManager>());
        // No address was set up here, so the fallback is in place straight away and the push below
        // carries it without waiting for a fetch.
        Assert.Equal(Fallback, made.shareMsg);

        made.DoLocalPush();
        // No helper was registered in this world; the cast shows that NotificationService supplies
        // a RecordedNotifications by itself.
        var helper = (RecordedNotifications)NotificationService.Of(host.World);
        Assert.Equal(Fallback, Assert.Single(helper.Pending).Notification.Text);
    }
}
