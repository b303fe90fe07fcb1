using System.Numerics;
using Gyrobloom.Engine;
using Gyrobloom.Engine.Rendering;
using Gyrobloom.Skins;
using Gyrobloom.Audio;
using Gyrobloom.Collectibles;
using Gyrobloom.Colour;
using Gyrobloom.Core;
using Gyrobloom.Framing;
using Gyrobloom.I18n;
using Gyrobloom.Progress;
using Gyrobloom.Replay;
using Gyrobloom.Save;
using Gyrobloom.Services;
using Gyrobloom.Shell;
using Gyrobloom.Stack;
using Gyrobloom.Tree;

namespace Gyrobloom.Scene;

/// <summary>Builds the one game scene: its objects, the references between controllers, and tuning.</summary>
/// <remarks>
/// How wiring works. This builder is the one registrar: it adds every controller to the world's
/// service registry once (a controller never registers itself; a second one of a kind goes, see
/// <see cref="Engine.Singleton.IsSecond"/>). A component gets each collaborator in one way only:
/// either the builder hands it over, into an internal field declared without a question mark, or
/// the component asks the registry for it in Awake (<c>Need&lt;T&gt;()</c>) and keeps it private
/// or as a read-only property. When the build ends, before anything wakes, every handed-over
/// field is checked (<see cref="Engine.Wiring"/>) and a missing one stops the build naming the
/// object, the component and the field; a missing controller stops it naming both sides.
/// Public fields are the tuning values and template settings the game's design names.
/// </remarks>
public static class GameScene
{
    /// <summary>The game's name on disk: its data folder and its log.</summary>
    public const string AppName = "gyrobloom";

    /// <summary>Options of one start of the game (the command line sets them).</summary>
    public sealed class Options
    {
        public int? Skin { get; init; }
        /// <summary>Where the content files are; the folder beside the program by default.</summary>
        public string? ContentDir { get; init; }
        public ISkinArt? Art { get; init; }
        /// <summary>A controller type the build does not register (tests of the wiring's failure).</summary>
        public Type? LeaveOut { get; init; }
        /// <summary>A kept game to watch: the world plays it back and keeps, pays and counts nothing.</summary>
        public ReplayFile? Replay { get; init; }
    }

    public static void Build(World world) => Build(world, new Options());

    /// <summary>The content folder shipped beside the game's library.</summary>
    public static string ContentDirectory =>
        Path.Combine(Path.GetDirectoryName(typeof(GameScene).Assembly.Location) is { Length: > 0 } d ? d : AppContext.BaseDirectory, "content");

    public static void Build(World world, Options options)
    {
        // A world watching a replay keeps nothing: its settings change in memory only.
        if (options.Replay is not null) world.Prefs.KeepInMemory();
        string contentDir = options.ContentDir ?? ContentDirectory;
        var content = GameContent.Load(contentDir, options.Art ?? new GameSkinArt());
        world.Services.Add(content.Palette);
        world.Services.Add(content.Presets);
        world.Services.Add(content.Texts);
        RegisterResources(world);
        // The pictures the screens' sprites name, for the host to draw.
        ArtShapes.Register(world);

        // Every controller is registered here, once; the others resolve it when they wake.
        void Register<T>(T controller) where T : class
        {
            if (options.LeaveOut != typeof(T)) world.Services.Add(controller);
        }

        var services = new GameObject(world, "Services");
        var ads = services.AddComponent<StandInAds>();
        Register<IAdSdk>(ads);
        services.AddComponent<InterstitialScript>();
        var adManager = services.AddComponent<AdManager>();
        adManager.AppKey = content.Ads.AppKey;
        Register(adManager);
        Register(services.AddComponent<OfferwallScript>());
        Register(services.AddComponent<UAdManager>());
        Register(services.AddComponent<GameAnalyticManager>());
        Register(services.AddComponent<LocalPushManager>());
        var gpgs = services.AddComponent<GPGSManager>();
        gpgs.ids = content.GameIds;
        Register(gpgs);
        Register(services.AddComponent<CloudManager>());
        Register(AudioManager.AddTo(services, content.Sounds));
        var lang = services.AddComponent<LanguageManager>();
        Register(lang);
        var ui = services.AddComponent<UIManager>();
        Register(ui);
        // The picture's helper sits beside the UI manager, which drives it.
        Register(services.AddComponent<NativeShare>());
        lang.LanguageTextChanged = ui.InitLanguageText;
        var levels = services.AddComponent<LevelManager>();
        levels.LevelData = content.Levels;
        Register(levels);
        var collecting = services.AddComponent<CollectibleManager>();
        Register(collecting);
        foreach (var entry in content.Collectibles.Entries)
            collecting.prefabs.Add(new CollectiblePrefab(entry.Record, CollectibleFigures.Template(entry)));
        Register(services.AddComponent<ColorManager>());
        Register(services.AddComponent<VideoScript>());
        var preview = services.AddComponent<PreviewManager>();
        content.Tuning.Preview.ApplyTo(preview);
        Register(preview);
        Register(services.AddComponent<EndingTrunkSizer>());
        Register(services.AddComponent<NewNotifierManager>());

        var rig = WorldBuilder.CameraRig(world);
        var trunkRoot = new GameObject(world, "TrunkRoot");

        var growGo = new GameObject(world, "BranchGrow");
        var grow = growGo.AddComponent<BranchGrow>();
        Register(grow);
        var branchTuning = content.Tuning.Branches;
        for (int i = 0; i < TreeArt.BranchVariants; i++)
            grow.branchPrefab.Add(TreeArt.BranchTemplate(i, branchTuning.growSpeed, branchTuning.depth));
        grow.subBranchPrefab.Add(TreeArt.SubBranchTemplate());
        grow.topBranchPrefab = TreeArt.CrownTemplate(branchTuning.crownGrowSpeed, branchTuning.depth);
        grow.subBranchFocus = branchTuning.subBranchFocus;
        var leavePool = new GameObject(world, "LeavePool");
        leavePool.Transform.SetParent(growGo.Transform, false);
        grow.leavePoolTr = leavePool.Transform;
        grow.recentBranchPoint = new GameObject(world, "RecentBranchPoint").Transform;
        // The skin's background effect turns and climbs with the view, so it always stays behind the tree.
        var bgGo = new GameObject(world, "BgParticles");
        bgGo.Transform.SetParent(rig.Pivot.Transform, false);
        var bg = bgGo.AddComponent<BgParticleManager>();
        Register(bg);
        var gradient = rig.Focus.backGround.GameObject.AddComponent<GradientBase>();
        Register(gradient);
        content.Tuning.Colour.ApplyTo(gradient);
        content.Tuning.Colour.ApplyTo(bg);

        var tutorialGo = new GameObject(world, "Tutorial");
        Register(tutorialGo.AddComponent<TutorialManager>());
        tutorialGo.SetActive(false);

        // Clouds swing one unit above the top of the tree, where the next segment will stand.
        var stackGo = new GameObject(world, "CloudStack");
        stackGo.Transform.SetParent(rig.Target, false);
        stackGo.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var stack = stackGo.AddComponent<StackManager>();
        Register(stack);
        var (ring, flash) = WorldBuilder.GuideRing(world, stackGo.Transform);
        var leaf = WorldBuilder.LeafMarker(world, rig.Target);
        Register(leaf);
        stack._cloudPrefab = WorldBuilder.Cloud();
        stack._circleRenderer = ring;
        stack._circleAnimator = flash;
        stack._cloudContainer = stackGo.Transform;

        var gmGo = new GameObject(world, "GameManager");
        var gm = gmGo.AddComponent<GameManager>();
        Register(gm);
        gm.trunkRoot = trunkRoot.Transform;
        var trunkBack = new GameObject(world, "TrunkBack");
        trunkBack.Transform.SetParent(trunkRoot.Transform, false);
        collecting.trunkBackTr = trunkBack.Transform;
        gm.trunks.Add(WorldBuilder.TrunkSegment());
        gm.trnkApprEffects.Add(WorldBuilder.EntryEffect());
        gm.TrunkSkinList = content.Skins;
        grow.TrunkSkinList = gm.TrunkSkinList;
        bg.TrunkSkinList = gm.TrunkSkinList;
        gm.camTarget = rig.Pivot;
        gm.target = rig.Target;
        gm.mainCamera = rig.Camera;
        var tuning = content.Tuning.Game;
        gm.chaserDist = tuning.chaserDist;
        gm.trunkPoolingSize = tuning.trunkPoolingSize;
        gm.speed = tuning.followSpeed;
        gm.Rotation_Friction = tuning.rotationFriction;
        gm.camRotDamping = tuning.camRotDamping;
        gm.startSkin = options.Skin;
        // The chaser stands on the axis in world space, so its height is its own position.
        var chaser = WorldBuilder.ChaserFigure(world, tuning.chaserDist);
        content.Tuning.Chase.ApplyTo(chaser);
        Register(chaser);
        gm.chaser = chaser;

        // Every game is kept as a replay; a world watching one plays it back instead.
        var replays = new GameObject(world, "Replays");
        if (options.Replay is { } replay)
        {
            gm.IsReplay = true;
            var director = replays.AddComponent<ReplayDirector>();
            director.replay = replay;
            Register(director);
        }
        else
        {
            var recorder = replays.AddComponent<ReplayRecorder>();
            recorder.contentHash = ContentFingerprint.Of(contentDir);
            Register(recorder);
        }

        ui.confettiParticle = rig.Focus.confetti.GetComponent<ParticleSystem>()!;
        ui.Links = content.Links;
        HudBuilder.Build(world, gm, ui, lang, ads);
    }

    private static void RegisterResources(World world)
    {
        // The factory builds in the world it receives as w, not in the one captured here, so the
        // template does not tie its copies to this world.
        world.Resources.Register(GameManager.ObjectPoolResource, new Template("ObjectPool", w =>
        {
            var go = new GameObject(w, "ObjectPool");
            go.AddComponent<ObjectPool>();
            return go;
        }));
    }
}
