using Tallyo.Engine.Scene;

namespace Tallyo.Game.Ui;

/// <summary>Gives the UI root on the same object the main camera whenever it has none.</summary>
public sealed class Canvas_Catch_Camera : Component
{
    private UiCanvas? _canvas;

    /// <summary>Does nothing (the per-frame hook does the work).</summary>
    public void findCamera()
    {
    }

    /// <inheritdoc />
    protected override void Start() => _canvas = GetComponent<UiCanvas>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (_canvas is not null && _canvas.worldCamera is null)
        {
            _canvas.worldCamera = Scene.MainCamera;
        }
    }
}
