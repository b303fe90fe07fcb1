/*
 * Runs LanguageManager in a small headless scene and checks how it picks, stores and cycles the
 * language and which texts it hands out. Each test calls Start, which builds a host with the
 * manager and three labels, steps one frame and returns a Rig for the assertions. A test may call
 * Start more than once: the hosts share one data directory, so a later start sees the preferences
 * an earlier one stored. Dispose closes the hosts and then removes that directory.
 */
using Gyrobloom;
using Gyrobloom.Engine;
using Gyrobloom.Engine.UI;
using Gyrobloom.I18n;
using Gyrobloom.Collectibles;
using Gyrobloom.Scene;

namespace Gyrobloom.Tests.I18n;

public sealed class LanguageManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the random part keeps the stored
    /// preferences of one test away from the others.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "gyrobloom-i18n-" + Guid.NewGuid().ToString("N"));
    private readonly List<HeadlessHost> _hosts = new();

    public void Dispose()
    {
        // Hosts go first, so that none is still using the directory when it is deleted. A missing
        // directory is accepted, because a test need not have caused one to be written.
        foreach (var h in _hosts) h.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private sealed class Rig
    {
        public required HeadlessHost Host;
        public required LanguageManager Manager;
        public required Label Retry, Tip, GemLack;
        /// <summary>
        /// Raised by the LanguageTextChanged callback, so a test can tell how often the manager
        /// announced new texts.
        /// </summary>
        public int TextChangedCalls;
        public PreferenceStore Prefs => Host.World.Prefs;
    }

    /// <summary>A scene with the manager and its three labels, run up to its first frame.</summary>
    private Rig Start(string locale = "", Action<World>? before = null, string? forcedLanguage = null)
    {
        // Filled inside the build callback, which runs within the HeadlessHost constructor. The
        // host variable has no value at that point, so Rig.Host starts as null! and is set after
        // the constructor returns.
        Rig? rig = null;
        var host = new HeadlessHost(new HostOptions { DataDir = _dataDir, AppName = GameScene.AppName, Locale = locale, LanguageOverride = forcedLanguage }, world =>
        {
            world.Services.Add(Texts);
            // Runs before the manager exists, so a preference written here is already in the store
            // when the manager chooses its language.
            before?.Invoke(world);
            var manager = new GameObject(world, "LanguageManager").AddComponent<LanguageManager>();
            world.Services.Add(manager); // as the scene builder does
            manager.TapToRetryText = new GameObject(world, "TapToRetry").AddComponent<Label>();
            manager._tipText = new GameObject(world, "Tip").AddComponent<Label>();
            manager.NoticeGemLack = new GameObject(world, "GemLack").AddComponent<Label>();
            rig = new Rig
            {
                Host = null!, Manager = manager,
                Retry = manager.TapToRetryText, Tip = manager._tipText, GemLack = manager.NoticeGemLack,
            };
            // The lambda captures the variable rig, which has been assigned just above, so calls
            // made during the first frame are counted.
            manager.LanguageTextChanged = () => rig.TextChangedCalls++;
        });
        _hosts.Add(host);
        rig!.Host = host;
        // The first frame has to pass before the labels and the chosen language can be asserted.
        host.Step();
        return rig;
    }

    private static readonly GameTexts Texts = GameTexts.Load(GameScene.ContentDirectory);

    private static void AssertLabelsIn(Rig rig, SupportLanguage language)
    {
        // The enum value is the index into the tables. Expected texts come from the manager's own
        // tables, so this proves that the right entry was chosen, not that its wording is right.
        Assert.Equal(rig.Manager.TapToRetry_All[(int)language], rig.Retry.Text);
        Assert.Equal(rig.Manager.EnergyTouchTip_All[(int)language], rig.Tip.Text);
        Assert.Equal(rig.Manager.NeedMoreGems_All[(int)language], rig.GemLack.Text);
    }

    [Theory]
    [InlineData("ko_KR.UTF-8", SupportLanguage.Korean)]
    [InlineData("zh_TW.UTF-8", SupportLanguage.ChineseTraditional)]
    [InlineData("it_IT.UTF-8", SupportLanguage.English)]
    [InlineData("zh", SupportLanguage.English)]
    public void Without_a_stored_choice_the_device_language_is_used_and_not_stored(string locale, SupportLanguage expected)
    {
        var rig = Start(locale);

        Assert.Equal(expected, rig.Manager.currentLanguage);
        AssertLabelsIn(rig, expected);
        // Exactly one announcement: the first frame must not refresh the texts twice.
        Assert.Equal(1, rig.TextChangedCalls);
        // A guess from the device must stay unstored. A stored value outranks the device, so
        // writing it would tie the player to the language of the first start.
        Assert.False(rig.Prefs.HasKey("Language"));
    }

    [Fact]
    public void Stored_choice_beats_the_device_and_the_override_beats_both_without_being_stored()
    {
        var stored = Start("ko_KR.UTF-8", w => w.Prefs.SetInt("Language", (int)SupportLanguage.Spanish));
        Assert.Equal(SupportLanguage.Spanish, stored.Manager.currentLanguage);
        Assert.Equal("Español", stored.Manager.GetLanguageName());

        // Same data directory, so the Spanish choice written by the first start is in force here,
        // along with a Korean device; the override has to beat both.
        var forced = Start("ko_KR.UTF-8", forcedLanguage: "ja");
        Assert.Equal(SupportLanguage.Japanese, forced.Manager.currentLanguage);
        AssertLabelsIn(forced, SupportLanguage.Japanese);
        // Still Spanish: an override counts for its own run and leaves the player's choice alone.
        Assert.Equal((int)SupportLanguage.Spanish, forced.Prefs.GetInt("Language"));
    }

    [Fact]
    public void Cycling_from_Russian_wraps_to_English_stores_it_and_outlasts_the_device()
    {
        var rig = Start("ko_KR.UTF-8", w => w.Prefs.SetInt("Language", (int)SupportLanguage.Russian));
        AssertLabelsIn(rig, SupportLanguage.Russian);

        Assert.Equal("English", rig.Manager.CycleLanguage());

        Assert.Equal(SupportLanguage.English, rig.Manager.currentLanguage);
        // English is stored as 0, so the default of -1 is what tells a stored English from a
        // missing key.
        Assert.Equal(0, rig.Prefs.GetInt("Language", -1));
        AssertLabelsIn(rig, SupportLanguage.English);
        Assert.Equal("한국어", rig.Manager.CycleLanguage());

        rig.Manager.CycleLanguage(); // 日本語, stored in the file
        // A new host on the same directory reads back Japanese, the third language in the cycle,
        // although its device says Russian.
        var next = Start("ru_RU.UTF-8");
        Assert.Equal(SupportLanguage.Japanese, next.Manager.currentLanguage);
    }

    /// <summary>
    /// The valid values run from 0 (English) to 8 (Russian), so 9 is the first one above the range
    /// and -1 the first one below.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Stored_value_outside_the_languages_reads_as_English_with_one_warning(int stored)
    {
        var rig = Start("ko_KR.UTF-8", w => w.Prefs.SetInt("Language", stored));

        // The device is Korean, yet English is expected: a stored value that makes no sense is not
        // treated as a missing one.
        Assert.Equal(SupportLanguage.English, rig.Manager.currentLanguage);
        AssertLabelsIn(rig, SupportLanguage.English);
        Assert.Equal(1, rig.Host.Log.Count(LogLevel.Warning));
        // Korean follows English, which shows that the bad value was really replaced. Cycling on
        // from the raw number would not be sure to land here.
        Assert.Equal("한국어", rig.Manager.CycleLanguage());
    }

    [Fact]
    public void Lookups_follow_the_language_and_fall_back_as_documented()
    {
        var m = Start("es_ES.UTF-8").Manager;

        // Collectible ids are not table positions: id 302 maps to entry 10. Index 0 holds the
        // empty name that ids without a collectible, such as 0 and 150, resolve to below.
        Assert.Equal(m.Collectible_Spanish[10], m.GetCollectibleName(302));
        Assert.Equal("Mejor {0}", m.SetGameOverRateText(false));
        Assert.Equal("Mejor !!", m.SetGameOverRateText(true));
        Assert.Equal("Cancelado", m.GetErrorMsg(2));

        for (int i = 0; i < SupportLanguageInfo.Count; i++)
        {
            // Set directly, without CycleLanguage, so nothing is stored; the lookups take the
            // language at the time of the call.
            m.currentLanguage = (SupportLanguage)i;
            Assert.Equal("", m.GetCollectibleName(150));
            Assert.Equal("", m.GetCollectibleName(0));
        }

        m.currentLanguage = SupportLanguage.English;
        // The modifier is a pattern whose {0} the caller replaces with the collectible's name. A
        // type without wording of its own yields the bare {0}, so the name then stands alone.
        Assert.Equal("Sparrow on a Branch",
            m.GetCollectibleModifier(CollectibleType.BRANCH_FLY).Replace("{0}", m.GetCollectibleName(301)));
        Assert.Equal("UFO", m.GetCollectibleModifier(CollectibleType.CAM_HORIZONTAL).Replace("{0}", m.GetCollectibleName(603)));
        // The argument decides on the revisit hint: false appends it on a second line, true leaves
        // the notice by itself.
        Assert.Equal("\"Tree has a visitor!\" \n (revisit +♦)", m.GetCollectibleNotice(false));
        Assert.Equal("\"Tree has a visitor!\"", m.GetCollectibleNotice(true));

        m.currentLanguage = (SupportLanguage)12; // names no language: English tables
        Assert.Equal("Bluebird", m.GetCollectibleName(302));
        Assert.Equal("Best !!", m.SetGameOverRateText(true));
        Assert.Equal("English", m.GetLanguageName());

        // Codes and types without a text of their own must not read past the tables.
        Assert.Equal("Error !", m.GetErrorMsg(3));
        Assert.Equal("Error !", m.GetErrorMsg(-1));
        Assert.Equal("{0}", m.GetCollectibleModifier((CollectibleType)7));
    }

    [Fact]
    public void Level_notice_is_Korean_only_in_Korean_and_English_everywhere_else()
    {
        var m = Start("ja_JP.UTF-8").Manager;
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++) seen.Add(m.GetLvNotice(i));
        Assert.Equal(m.lvNotice_Eng.ToHashSet(), seen); // all four come up, nothing else

        m.currentLanguage = SupportLanguage.Korean;
        // The same argument is asked repeatedly and only membership is checked, so the test does
        // not rely on a level having one fixed notice.
        for (int i = 0; i < 50; i++) Assert.Contains(m.GetLvNotice(3), m.lvNotice_Kor);
        Assert.Equal("\"나무에 누군가 방문했습니다!\" \n (재방문 +♦)", m.GetCollectibleNotice(false));
    }

    [Fact]
    public void Every_language_names_all_19_entries_in_the_same_places()
    {
        var m = Start().Manager;
        // The order must follow the SupportLanguage numbers, because the loop index is cast to the
        // enum to select the matching language.
        IReadOnlyList<string>[] tables =
        {
            m.Collectible_Eng, m.Collectible_Kor, m.Collectible_Jpn, m.Collectible_TChinese, m.Collectible_SChinese,
            m.Collectible_Portuguese, m.Collectible_Spanish, m.Collectible_Indonesian, m.Collectible_Russian,
        };
        for (int lang = 0; lang < tables.Length; lang++)
        {
            var t = tables[lang];
            Assert.Equal(19, t.Count);
            Assert.Equal("", t[0]);
            Assert.All(t.Skip(1), name => Assert.False(string.IsNullOrWhiteSpace(name)));
            // The 18 names must differ within a language, so a name pasted twice is caught
            // although neither entry is blank.
            Assert.Equal(18, t.Skip(1).Distinct().Count());
            m.currentLanguage = (SupportLanguage)lang;
            // Ids 302 and 603 must reach entries 10 and 18 in each language, so a table with its
            // names in another order would show the wrong collectible.
            Assert.Equal(t[10], m.GetCollectibleName(302));
            Assert.Equal(t[18], m.GetCollectibleName(603));
        }
    }

    [Fact]
    public void A_second_manager_destroys_its_object()
    {
        var rig = Start();
        GameObject? second = null;
        using (rig.Host.World.Scene.Build())
        {
            second = new GameObject(rig.Host.World, "Another");
            second.AddComponent<LanguageManager>();
        }
        // The duplicate is looked at only after another frame, once the scene has had the chance
        // to process the new object and its destruction.
        rig.Host.Step();

        Assert.True(second.IsDestroyed);
        // The first manager must remain the shared instance; the newcomer may not take its place
        // before it goes.
        Assert.Same(rig.Manager, LanguageManager.instance);
    }
}
