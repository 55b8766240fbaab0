using Tallyo.Engine.Scene;
using Tallyo.Game.Features.Popups;

namespace Tallyo.Game.Core;

/// <summary>
/// Tells the player, once the game is up, what the start could not do for them: progress that
/// cannot be saved (a full disk, a failing disk, a read-only data folder) and a backend that
/// could not be opened, so the game plays offline. Each message is its own popup, shown one after
/// the other in the current language.
/// </summary>
public sealed class StartupNotice : Component
{
    /// <summary>Why the plain store keeps this run's changes in memory. Scene setting.</summary>
    public PrefsProblem PrefsProblem { get; set; }

    /// <summary>True when the game's backend could not be opened and it plays offline. Scene setting.</summary>
    public bool BackendUnavailable { get; set; }

    private PopupManager? Popups => Scene.Services.TryGet<PopupManager>();

    private readonly Queue<(string English, string Farsi)> _pending = new();

    /// <summary>The message for a store problem, in English and Farsi; null for none.</summary>
    public static (string English, string Farsi)? Message(PrefsProblem problem) => problem switch
    {
        PrefsProblem.DiskFull => CoreTexts.DiskFull,
        PrefsProblem.DiskError => CoreTexts.DiskError,
        PrefsProblem.CannotOpen => CoreTexts.CannotOpen,
        PrefsProblem.ReadOnly => CoreTexts.ReadOnly,
        PrefsProblem.InUse => CoreTexts.InUse,
        _ => null,
    };

    /// <summary>The message for a backend that could not be opened.</summary>
    public static (string English, string Farsi) OfflineMessage => CoreTexts.Offline;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Message(PrefsProblem) is { } store)
        {
            _pending.Enqueue(store);
        }

        if (BackendUnavailable)
        {
            _pending.Enqueue(OfflineMessage);
        }

        ShowNext();
    }

    private void ShowNext()
    {
        var popup = Popups;
        if (popup is null || !_pending.TryDequeue(out var message))
        {
            return;
        }

        var farsi = Scene.Services.TryGet<LocalizeManager>()?.IsFarsi == true;
        popup.Show(CoreTexts.NoticeTitle.In(farsi), message.In(farsi), string.Empty, Later, true, Later);
    }

    // The popup closes after its callback runs: the next message opens once it has.
    private void Later() => Invoke(nameof(ShowNext), 0.4f);
}
