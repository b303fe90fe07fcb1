using Gyrobloom.Engine;
using Gyrobloom.Core;
using Gyrobloom.Progress;
using Gyrobloom.Skins;
using Gyrobloom.Collectibles;
using Gyrobloom.Colour;
using Gyrobloom.Save;
using Gyrobloom.Scene;
using Gyrobloom.Tree;

namespace Gyrobloom.Tests.Save;

/// <summary>A fresh data directory, removed with everything in it at the end.</summary>
internal sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("gyrobloom-save-").FullName;

    public string SaveFile => Path + GameManager.SaveFileName;
    public string Backup => SaveFile + SaveFileStore.BackupSuffix;

    /// <summary>Files of the folder that hold a save set aside as unreadable.</summary>
    public string[] SetAside() => Directory.GetFiles(Path, "playerData7.dat.*-*");

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// One start of the game: a world on <paramref name="dataDir"/> with the game scene, its skin
/// catalogue and collectible catalogue replaced by plain ones of the given sizes. Building it
/// runs GameManager's creation, which loads the save; no frame is run.
/// </summary>
internal sealed class SaveScene : IDisposable
{
    public const string Collection = "GameManager scene";
    public const int Collectibles = 40;
    public const int Skins = 34;

    public SaveScene(string? dataDir, int collectibles = Collectibles, int skins = Skins, Action<GameManager>? configure = null)
    {
        World = new World(new WorldOptions { Seed = 1, DataDir = dataDir, AppName = GameScene.AppName, RethrowExceptions = true });
        SkinList = new TrunkSkinList();
        for (int i = 0; i < skins; i++) SkinList.TrunkSkins.Add(new TrunkSkin { Index = i, Name = $"skin{i}" });
        using (World.Scene.Build())
        {
            GameScene.Build(World);
            var services = World.Services;
            Levels = services.Get<LevelManager>()!;
            var catalogue = services.Get<CollectibleManager>()!;
            catalogue.prefabs.Clear();
            for (int i = 0; i < collectibles; i++)
                catalogue.prefabs.Add(new CollectiblePrefab(new Collectible { characterId = 100, requiredLevel = 1 },
                    new Template($"Collectible{i}", w => new GameObject(w, "Collectible"))));
            Gm = services.Get<GameManager>()!;
            Gm.TrunkSkinList = SkinList;
            services.Get<BranchGrow>()!.TrunkSkinList = SkinList;
            services.Get<BgParticleManager>()!.TrunkSkinList = SkinList;
            configure?.Invoke(Gm);
        }
        if (GameManager.instance != Gm) throw new InvalidOperationException("another GameManager is alive in this world");
    }

    public World World { get; }
    public GameManager Gm { get; }
    public LevelManager Levels { get; }
    public TrunkSkinList SkinList { get; }
    public Logger Log => World.Log;

    public void Dispose()
    {
        World.MakeCurrent();
        foreach (var go in World.Scene.Objects.ToArray()) World.Scene.DestroyImmediate(go);
        World.Dispose();
    }
}
