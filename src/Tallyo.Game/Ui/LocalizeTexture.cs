using Tallyo.Engine.Scene;
using Tallyo.Game.Core;

namespace Tallyo.Game.Ui;

/// <summary>
/// Sets the main texture of the material of the renderers on the same object to
/// <see cref="English"/> or <see cref="Farsi"/> by the current language. The material is shared,
/// so every renderer that uses it changes too. An empty variant takes the material's texture at
/// the first sync (the particle renderer's over the mesh renderer's when both are there).
/// </summary>
public sealed class LocalizeTexture : Component, ILocalizedWidget
{
    /// <summary>Texture in English.</summary>
    public string English { get; set; } = string.Empty;

    /// <summary>Texture in Farsi.</summary>
    public string Farsi { get; set; } = string.Empty;

    private LocalizeManager? _lm;
    private MeshRenderer? _mesh;
    private ParticleRenderer? _particle;

    /// <inheritdoc />
    public void Sync()
    {
        _lm ??= LocalizeLookup.Find(this);
        _mesh ??= GetComponent<MeshRenderer>();
        _particle ??= GetComponent<ParticleRenderer>();
        var authored = _particle?.SharedMaterial?.MainTexture ?? _mesh?.SharedMaterial?.MainTexture;
        if (authored is not null)
        {
            if (English.Length == 0)
            {
                English = authored;
            }

            if (Farsi.Length == 0)
            {
                Farsi = authored;
            }
        }

        string texture;
        if (_lm?.Language == LocalizeLanguages.English)
        {
            texture = English;
        }
        else if (_lm?.Language == LocalizeLanguages.Farsi)
        {
            texture = Farsi;
        }
        else
        {
            return;
        }

        if (_particle?.SharedMaterial is { } particleMaterial)
        {
            particleMaterial.MainTexture = texture;
        }

        if (_mesh?.SharedMaterial is { } meshMaterial)
        {
            meshMaterial.MainTexture = texture;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Sync();
}
