using System.Numerics;
using Tallyo.Engine.Scene;
using Tallyo.Engine.Ui;

namespace Tallyo.Game.Ui;

/// <summary>
/// Drags the main camera sideways with the finger, between two limits: the world point pressed
/// stays under the finger, eased towards its target, and x never leaves [<see cref="MinX"/>,
/// <see cref="MaxX"/>]. Idle until <see cref="AllowMove"/>; held while a dialog is open.
/// </summary>
public sealed class CameraMoveByTouch : Component
{
    /// <summary>Dragging is on.</summary>
    public bool AllowMove { get; set; }

    /// <summary>World point where the pointer went down (y replaced by the camera's).</summary>
    public Vector3 LastPosition { get; private set; }

    /// <summary>World point under the held pointer (y replaced by the camera's).</summary>
    public Vector3 NowPosition { get; private set; }

    /// <summary>Where the camera is heading.</summary>
    public Vector3 NewPosition { get; private set; }

    /// <summary>Lowest x of the target.</summary>
    public float MinX { get; private set; } = 0.5f;

    /// <summary>Highest x of the target.</summary>
    public float MaxX { get; private set; } = 198.5f;

    /// <summary>The camera's y, refreshed every frame.</summary>
    public float CameraY { get; private set; }

    private Camera? _mainCamera;

    /// <summary>Starts dragging from where the camera is.</summary>
    public void StartMoving()
    {
        LastPosition = Vector3.Zero;
        NowPosition = Vector3.Zero;
        NewPosition = CameraTransform?.WorldPosition ?? Vector3.Zero;
        AllowMove = true;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Scene.Services.Set(this);

    /// <inheritdoc />
    protected override void Start()
    {
        _mainCamera = Scene.MainCamera;
        var pointer = Scene.Input.PointerPosition;
        LastPosition = new Vector3(pointer.X, pointer.Y, 0f);
        NewPosition = CameraTransform?.WorldPosition ?? Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var camera = CameraTransform;
        if (Scene.Services.TryGet<StateChecker>()?.IsAnyUiOpen == true || !AllowMove || camera is null)
        {
            return;
        }

        var position = camera.WorldPosition;
        if (Vector3.Distance(position, NewPosition) > 0.1f)
        {
            camera.WorldPosition = Vector3.Lerp(position, NewPosition, Math.Clamp(Time.DeltaTime * 10f, 0f, 1f));
            position = camera.WorldPosition;
        }

        CameraY = position.Y;
        var input = Scene.Input;
        if (input.PointerDown)
        {
            var w = input.PointerPosition;
            LastPosition = new Vector3(w.X, CameraY, 0f);
        }

        if (input.PointerHeld)
        {
            var w = input.PointerPosition;
            NowPosition = new Vector3(w.X, CameraY, 0f);
            var d = Vector3.Distance(NowPosition, LastPosition);
            var x = NowPosition.X > LastPosition.X ? position.X - d : position.X + d;
            var target = x < MinX ? MinX : x;
            if (x > MaxX)
            {
                target = MaxX;
            }

            NewPosition = new Vector3(target, position.Y, position.Z);
        }
    }

    private Transform? CameraTransform => (_mainCamera ?? Scene.MainCamera)?.Transform;
}
