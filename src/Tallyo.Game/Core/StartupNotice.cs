using Tallyo.Engine.Scene;

namespace Tallyo.Game.Core;

/// <summary>
/// Tells the player, once the game is up, what the start could not do for them: progress that
/// cannot be saved (a full disk, a failing disk, a read-only data folder) and a backend that
/// could not be opened, so the game plays offline. Each message is its own popup, shown one after
/// the other in the current language.
/// </summary>
public sealed class StartupNotice : Component
{
    /// <summary>Title of the messages in English.</summary>
    public const string TitleEnglish = "TALLYO";

    /// <summary>Title of the messages in Farsi.</summary>
    public const string TitleFarsi = "تالیو";

    /// <summary>Why the plain store keeps this run's changes in memory. Scene setting.</summary>
    public PrefsProblem prefsProblem { get; set; }

    /// <summary>True when the game's backend could not be opened and it plays offline. Scene setting.</summary>
    public bool backendUnavailable { get; set; }

    private PopupManager? Popups => Scene.Services.TryGet<PopupManager>();

    private readonly Queue<(string English, string Farsi)> _pending = new();

    /// <summary>The message for a store problem, in English and Farsi; null for none.</summary>
    public static (string English, string Farsi)? Message(PrefsProblem problem) => problem switch
    {
        PrefsProblem.DiskFull => ("Your progress cannot be saved: the disk is full", "پیشرفت شما ذخیره نمی‌شود: دیسک پر است"),
        PrefsProblem.DiskError => ("Your progress cannot be saved: the disk cannot be read or written", "پیشرفت شما ذخیره نمی‌شود: دیسک خوانده یا نوشته نمی‌شود"),
        PrefsProblem.CannotOpen => ("Your progress cannot be saved: its file cannot be opened", "پیشرفت شما ذخیره نمی‌شود: فایل آن باز نمی‌شود"),
        PrefsProblem.ReadOnly => ("The data folder is read-only: nothing will be saved", "پوشه داده‌ها فقط خواندنی است: چیزی ذخیره نخواهد شد"),
        PrefsProblem.InUse => ("Your progress cannot be saved: the game is already running", "پیشرفت شما ذخیره نمی‌شود: بازی از قبل باز است"),
        _ => null,
    };

    /// <summary>The message for a backend that could not be opened.</summary>
    public static (string English, string Farsi) OfflineMessage =>
        ("The game plays offline: the leaderboard's file cannot be opened", "بازی آفلاین اجرا می‌شود: فایل جدول امتیازها باز نمی‌شود");

    /// <inheritdoc />
    protected override void Start()
    {
        if (Message(prefsProblem) is { } store)
        {
            _pending.Enqueue(store);
        }

        if (backendUnavailable)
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
        popup.show(farsi ? TitleFarsi : TitleEnglish, farsi ? message.Farsi : message.English, string.Empty, Later, true, Later);
    }

    // The popup closes after its callback runs: the next message opens once it has.
    private void Later() => Invoke(nameof(ShowNext), 0.4f);
}
