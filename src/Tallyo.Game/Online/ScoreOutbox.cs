using System.Text.Json;
using System.Text.Json.Serialization;
using Tallyo.Engine.Platform;
using Tallyo.Game.Core;
using Tallyo.PlayFab;
using Tallyo.Rules;

namespace Tallyo.Game.Online;

/// <summary>One submission waiting for the backend: a played run, a statistic value, or user data to write.</summary>
public sealed class OutboxEntry
{
    /// <summary>The statistic's name, for a statistic update.</summary>
    public string? Statistic { get; init; }

    /// <summary>The statistic's value.</summary>
    public int Value { get; init; }

    /// <summary>The leaderboard version the value belongs to (the week or day it was played in), when
    /// known; unset sends it to the current one.</summary>
    public uint? Version { get; init; }

    /// <summary>The run's log, for a run the backend replays (ExecuteCloudScript "SubmitRun").</summary>
    public RunLog? Run { get; init; }

    /// <summary>The keys and values to write, for a user-data write.</summary>
    public Dictionary<string, string>? UserData { get; init; }

    /// <summary>True while its request is on the way (not stored).</summary>
    [JsonIgnore]
    public bool Sending { get; set; }

    /// <summary>Sends the entry's request; exactly one of the callbacks answers. A run's answer
    /// (taken or refused, with the backend's receipt) goes to <paramref name="onRun"/> first.</summary>
    public void Send(IPlayFabClient client, Action onAcknowledged, Action<PlayFabError> onFailure, Action<ExecuteCloudScriptResult>? onRun = null)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (Run is { } run)
        {
            var submit = new ExecuteCloudScriptRequest { FunctionName = RunFunctions.SubmitRun, FunctionParameter = run.ToJsonElement() };
            client.ExecuteCloudScript(submit, result =>
            {
                onRun?.Invoke(result);
                onAcknowledged();
            }, onFailure);
            return;
        }

        if (UserData is { } data)
        {
            var request = new UpdateUserDataRequest { Data = data.ToDictionary(p => p.Key, p => (string?)p.Value) };
            client.UpdateUserData(request, _ => onAcknowledged(), onFailure);
            return;
        }

        var update = new UpdatePlayerStatisticsRequest
        {
            Statistics = [new StatisticUpdate { StatisticName = Statistic, Value = Value, Version = Version }],
        };
        client.UpdatePlayerStatistics(update, _ => onAcknowledged(), onFailure);
    }
}

/// <summary>
/// The statistic updates and high-score writes the backend has not acknowledged, oldest first.
/// Each change is written at once to the plain store in the data directory (one durable
/// transaction), so what a game submitted survives a failed call, an offline launch, a restart
/// and a kill, and goes out at the next login.
/// </summary>
/// <remarks>
/// Stored under <see cref="StoreKey"/> as a JSON list: <c>[{"Statistic":"scores_today","Value":12},
/// {"UserData":{"score":"12","high_score":"40"}}]</c>. A newer user-data write takes the keys of an
/// older unsent one (the newer values win), so the backend never gets an older best after a newer
/// one. Past <see cref="MaxEntries"/> the oldest entry gives way, with a log line.
/// </remarks>
public sealed class ScoreOutbox
{
    /// <summary>The plain-store key of the list.</summary>
    public const string StoreKey = PrefKeys.BackendOutbox;

    /// <summary>Most entries kept (a few hundred offline games).</summary>
    public const int MaxEntries = 1000;

    private readonly ILog _log;
    private List<OutboxEntry>? _entries;

    /// <summary>An outbox over the current plain store.</summary>
    public ScoreOutbox(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <summary>Entries not yet acknowledged.</summary>
    public int Count => Entries.Count;

    /// <summary>The entries, oldest first.</summary>
    public IReadOnlyList<OutboxEntry> Pending => Entries;

    private List<OutboxEntry> Entries => _entries ??= Load();

    /// <summary>Adds an entry at the end and stores the list.</summary>
    public void Add(OutboxEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var entries = Entries;
        if (entry.UserData is { } data)
        {
            var older = entries.FindIndex(e => e.UserData is not null && !e.Sending);
            if (older >= 0)
            {
                var merged = new Dictionary<string, string>(entries[older].UserData!);
                foreach (var (key, value) in data)
                {
                    merged[key] = value;
                }

                entries.RemoveAt(older);
                entry = new OutboxEntry { UserData = merged };
            }
        }

        entries.Add(entry);
        if (entries.Count > MaxEntries)
        {
            var dropped = entries[0];
            entries.RemoveAt(0);
            _log.Warning("Backend outbox full: the oldest submission was dropped (" + Describe(dropped) + ").");
        }

        Save();
    }

    /// <summary>Removes an acknowledged (or refused for good) entry and stores the list.</summary>
    public void Remove(OutboxEntry entry)
    {
        if (Entries.Remove(entry))
        {
            Save();
        }
    }

    /// <summary>A short description for the log.</summary>
    public static string Describe(OutboxEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return entry.Run is { } run
            ? "run " + run.RunId + " (" + run.Score.ToString(System.Globalization.CultureInfo.InvariantCulture) + " points)"
            : entry.UserData is { } data
            ? "user data " + string.Join(", ", data.Keys)
            : "statistic " + entry.Statistic + " = " + entry.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + (entry.Version is { } version ? " (version " + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")" : string.Empty);
    }

    private List<OutboxEntry> Load()
    {
        var text = Prefs.BackendOutbox.Get();
        if (text.Length == 0)
        {
            return [];
        }

        try
        {
            var entries = JsonSerializer.Deserialize(text, OutboxJson.Default.ListOutboxEntry) ?? [];
            entries.RemoveAll(e => e is null || (e.UserData is null && e.Run is null && string.IsNullOrEmpty(e.Statistic)));
            return entries;
        }
        catch (JsonException e)
        {
            _log.Warning("Backend outbox unreadable, starting empty: " + e.Message);
            return [];
        }
    }

    private void Save() => Prefs.BackendOutbox.Set(JsonSerializer.Serialize(Entries, OutboxJson.Default.ListOutboxEntry));
}

/// <summary>The stored list's JSON, generated at build time: the reflection serializer built its
/// metadata and emitted accessors for the entry types at the first score saved (on the result
/// screen), about a megabyte held for the rest of the game.</summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(List<OutboxEntry>))]
internal sealed partial class OutboxJson : JsonSerializerContext
{
}
