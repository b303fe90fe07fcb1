using Gyrobloom.Engine;

namespace Gyrobloom.Save;

/// <summary>Copies the progress to a cloud slot and back. A stand-in for now: both operations only log.</summary>
public sealed class CloudManager : Component
{
    protected override void Awake() => Singleton.IsSecond(this);

    protected override void OnDestroy() => Singleton.Release(this);

    public void CloudSave() => Log.Write(LogLevel.Info, "cloud save is not built yet");

    public void CloudLoad() => Log.Write(LogLevel.Info, "cloud load is not built yet");
}
