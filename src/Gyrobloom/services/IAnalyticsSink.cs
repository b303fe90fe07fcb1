namespace Gyrobloom.Services;

/// <summary>Where custom analytics events go: a name and integer attributes, in the order given.</summary>
public interface IAnalyticsSink
{
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, int>> attributes);
}

/// <summary>The world's analytics sink: the one registered, else the local file in the data directory, else none.</summary>
public static class AnalyticsService
{
    private static readonly NoAnalytics s_none = new();

    public static IAnalyticsSink Of(Engine.World world) =>
        world.Services.Get<IAnalyticsSink>()
        ?? (world.DataDir is { } dir ? world.Services.GetOrAdd<IAnalyticsSink>(() => new AnalyticsFile(Path.Combine(dir, AnalyticsFile.FileName), world.Log)) : s_none);

    private sealed class NoAnalytics : IAnalyticsSink
    {
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, int>> attributes) { }
    }
}
