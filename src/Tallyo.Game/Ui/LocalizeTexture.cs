using Tallyo.Engine.Scene;
using Tallyo.Game.Core;

namespace Tallyo.Game.Ui;

/// <summary>
/// Sets the main texture of the material of the renderers on the same object to
/// <see cref="english"/> or <see cref="farsi"/> by the current language. The material is shared,
/// so every renderer that uses it changes too. An empty variant takes the material's texture at
/// the first sync (the particle renderer's over the mesh renderer's when both are there).
/// </summary>
public sealed class LocalizeTexture : Component, ILocalizedWidget
{
    /// <summary>Texture in English.</summary>
    public string english { get; set; } = string.Empty;

    /// <summary>Texture in Farsi.</summary>
    public string farsi { get; set; } = string.Empty;

    private LocalizeManager? _lm;
    private MeshRenderer? _mesh;
    private ParticleRenderer? _particle;

    /// <inheritdoc />
    public void Sync()
    {
        _lm ??= LocalizeLookup.Find(this);
        _mesh ??= GetComponent<MeshRenderer>();
        _particle ??= GetComponent<ParticleRenderer>();
        var authored = _particle?.sharedMaterial?.mainTexture ?? _mesh?.sharedMaterial?.mainTexture;
        if (authored is not null)
        {
            if (english.Length == 0)
            {
                english = authored;
            }

            if (farsi.Length == 0)
            {
                farsi = authored;
            }
        }

        string texture;
        if (_lm?.language == LocalizeLanguages.English)
        {
            texture = english;
        }
        else if (_lm?.language == LocalizeLanguages.Farsi)
        {
            texture = farsi;
        }
        else
        {
            return;
        }

        if (_particle?.sharedMaterial is { } particleMaterial)
        {
            particleMaterial.mainTexture = texture;
        }

        if (_mesh?.sharedMaterial is { } meshMaterial)
        {
            meshMaterial.mainTexture = texture;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Sync();
}
