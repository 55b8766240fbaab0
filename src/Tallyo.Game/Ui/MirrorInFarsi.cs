using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;
using Tallyo.Game.Core;

namespace Tallyo.Game.Ui;

/// <summary>
/// Mirrors its object in Farsi, for what reads left to right in English (a caption before its
/// bar, an icon before its caption, the first of a row of stars): its x within the parent
/// changes sign, and a horizontal fill on it grows from the right.
/// </summary>
public sealed class MirrorInFarsi : Component, ILocalizedWidget
{
    private float? _englishX;
    private bool? _fillFromEnd;

    private LocalizeManager? Localize => Scene.Services.TryGet<LocalizeManager>();

    /// <summary>Places the object for the current language.</summary>
    public void Sync()
    {
        var farsi = Localize?.Language == LocalizeLanguages.Farsi;
        var position = Transform.LocalPosition;
        _englishX ??= position.X;
        Transform.LocalPosition = position with { X = farsi ? -_englishX.Value : _englishX.Value };
        if (GetComponent<Image>() is { FillMethod: FillMethod.Horizontal } fill)
        {
            _fillFromEnd ??= fill.FillFromEnd;
            fill.FillFromEnd = farsi ? !_fillFromEnd.Value : _fillFromEnd.Value;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Sync();
}
