namespace Tallyo.Game.Features.Pause;

/// <summary>What the pause screen says, in English and Farsi.</summary>
public static class PauseTexts
{
    /// <summary>The screen's title.</summary>
    public static readonly (string English, string Farsi) Title = ("Paused", "مکث");

    /// <summary>The line under the title: the keys that go on.</summary>
    public static readonly (string English, string Farsi) Hint = ("P or Enter goes on", "برای ادامه P یا Enter");

    /// <summary>The resume button.</summary>
    public static readonly (string English, string Farsi) Resume = ("Resume", "ادامه");
}
