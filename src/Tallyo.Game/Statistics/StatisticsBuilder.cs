using Tallyo.Engine.Scene;
using Tallyo.Game.Settings;

namespace Tallyo.Game.Statistics;

/// <summary>The statistics' parts, for the scene's wiring, the tour and the tests.</summary>
/// <param name="Store">The kept games.</param>
/// <param name="Recorder">Writes down the games as they are played.</param>
public sealed record StatisticsParts(StatsStore Store, StatsRecorder Recorder);

/// <summary>
/// Opens the statistics store of the data directory (in memory without one) and puts the recorder
/// among the controllers.
/// </summary>
public static class StatisticsBuilder
{
    /// <summary>Builds the statistics into the scene of <paramref name="controllers"/>.</summary>
    public static StatisticsParts Build(SceneObject controllers, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(controllers);
        ArgumentNullException.ThrowIfNull(options);
        var store = StatsStore.OpenIn(options.DataDirectory, controllers.Scene.Platform.Log);
        var recorder = controllers.AddComponent<StatsRecorder>();
        recorder.store = store;
        return new StatisticsParts(store, recorder);
    }
}
