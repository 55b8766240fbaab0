namespace Tallyo.Game.Ui;

/// <summary>A component whose content follows the current language; the language manager calls
/// <see cref="Sync"/> on every active one when the language changes.</summary>
public interface ILocalizedWidget
{
    /// <summary>Applies the current language.</summary>
    void Sync();
}
