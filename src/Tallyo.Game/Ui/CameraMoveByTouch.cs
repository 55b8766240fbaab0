using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Ui;

/// <summary>
/// Drags the main camera sideways with the finger, between two limits: the world point pressed
/// stays under the finger, eased towards its target, and x never leaves [<see cref="minX"/>,
/// <see cref="maxX"/>]. Idle until <see cref="allowMove"/>; held while a dialog is open.
/// </summary>
public sealed class CameraMoveByTouch : Component
{
    /// <summary>Dragging is on.</summary>
    public bool allowMove { get; set; }

    /// <summary>World point where the pointer went down (y replaced by the camera's).</summary>
    public Vector3 lastPosition { get; private set; }

    /// <summary>World point under the held pointer (y replaced by the camera's).</summary>
    public Vector3 nowPosition { get; private set; }

    /// <summary>Where the camera is heading.</summary>
    public Vector3 newPosition { get; private set; }

    /// <summary>Lowest x of the target.</summary>
    public float minX { get; private set; } = 0.5f;

    /// <summary>Highest x of the target.</summary>
    public float maxX { get; private set; } = 198.5f;

    /// <summary>The camera's y, refreshed every frame.</summary>
    public float cameraY { get; private set; }

    private Camera? _mainCamera;

    /// <summary>Starts dragging from where the camera is.</summary>
    public void startMoving()
    {
        lastPosition = Vector3.Zero;
        nowPosition = Vector3.Zero;
        newPosition = CameraTransform?.WorldPosition ?? Vector3.Zero;
        allowMove = true;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Start()
    {
        _mainCamera = Scene.MainCamera;
        var pointer = Scene.Input.PointerPosition;
        lastPosition = new Vector3(pointer.X, pointer.Y, 0f);
        newPosition = CameraTransform?.WorldPosition ?? Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var camera = CameraTransform;
        if (Scene.Services.TryGet<StateChecker>()?.isAnyUiOpen == true || !allowMove || camera is null)
        {
            return;
        }

        var position = camera.WorldPosition;
        if (Vector3.Distance(position, newPosition) > 0.1f)
        {
            camera.WorldPosition = Vector3.Lerp(position, newPosition, Math.Clamp(Time.DeltaTime * 10f, 0f, 1f));
            position = camera.WorldPosition;
        }

        cameraY = position.Y;
        var input = Scene.Input;
        if (input.PointerDown)
        {
            var w = input.PointerPosition;
            lastPosition = new Vector3(w.X, cameraY, 0f);
        }

        if (input.PointerHeld)
        {
            var w = input.PointerPosition;
            nowPosition = new Vector3(w.X, cameraY, 0f);
            var d = Vector3.Distance(nowPosition, lastPosition);
            var x = nowPosition.X > lastPosition.X ? position.X - d : position.X + d;
            var target = x < minX ? minX : x;
            if (x > maxX)
            {
                target = maxX;
            }

            newPosition = new Vector3(target, position.Y, position.Z);
        }
    }

    private Transform? CameraTransform => (_mainCamera ?? Scene.MainCamera)?.Transform;
}
