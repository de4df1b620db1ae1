using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Rendering;

/// <summary>
/// Looks along its transform's forward (+z) with its up (+y); +x is on the screen's right. Draws
/// the layers in <see cref="CullingMask"/> into the window, or into <see cref="TargetTexture"/>.
/// Cameras draw in <see cref="Depth"/> order, lowest first.
/// </summary>
public sealed class Camera : Component
{
    private float _depth;
    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees (perspective), kept within 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    public float Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            if (IsActiveAndEnabled) World.Rendering.CameraDepthChanged(this);
        }
    }

    /// <summary>Draw into this texture instead of the window; null for the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, World.ScreenWidth);
    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, World.ScreenHeight);
    public float Aspect => PixelWidth / (float)PixelHeight;

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World to view space (row vectors, System.Numerics order): +x right, +y up, +z ahead.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var pos = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + t.Forward, t.Up);
        }
    }

    /// <summary>
    /// The view the renderer draws with: from the camera's drawn pose (see
    /// <see cref="Transform.DrawnLocalToWorldMatrix"/>), moved by the haptics shake of this moment.
    /// Picking and projection keep the view of the pose itself, unshaken.
    /// </summary>
    public Matrix4x4 RenderViewMatrix
    {
        get
        {
            var t = Transform;
            Vector3 pos, forward, up;
            if (t.TryGetDrawnCorrection(out var correction))
            {
                var drawn = t.LocalToWorldMatrix * correction;
                pos = drawn.Translation;
                forward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, drawn));
                up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, drawn));
            }
            else
            {
                pos = t.Position;
                forward = t.Forward;
                up = t.Up;
            }
            pos += World.Haptics.CameraOffset;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + forward, up);
        }
    }

    /// <summary>Where the renderer draws the camera from this frame, before the haptics shake.</summary>
    public Vector3 DrawnPosition => Transform.DrawnPosition;

    /// <summary>View to clip space; depth runs 0 (near) to 1 (far).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = Math.Max(1e-4f, NearClipPlane);
            float far = Math.Max(near + 1e-3f, FarClipPlane);
            if (Orthographic)
            {
                float h = 2f * OrthographicSize;
                return Matrix4x4.CreateOrthographicLeftHanded(h * Aspect, h, near, far);
            }
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, Aspect, near, far);
        }
    }

    /// <summary>
    /// Pixel position of a world point (origin lower-left, y up); z is the distance in front of the
    /// camera along its forward, negative behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Project(world, ViewMatrix);

    /// <summary>
    /// Where the renderer draws a world point this frame, in pixels as <see cref="WorldToScreenPoint"/>:
    /// through <see cref="RenderViewMatrix"/>, the view from the camera's drawn pose. For what is
    /// placed on the drawn picture (a label kept on screen, a marker at its edge).
    /// </summary>
    public Vector3 WorldToDrawnScreenPoint(Vector3 world) => Project(world, RenderViewMatrix);

    private Vector3 Project(Vector3 world, in Matrix4x4 viewMatrix)
    {
        var view = Vector3.Transform(world, viewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        float x = (clip.X / w * 0.5f + 0.5f) * PixelWidth;
        float y = (clip.Y / w * 0.5f + 0.5f) * PixelHeight;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>The world point at a pixel position and a distance <c>z</c> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        ScreenPointToRay(new Vector2(screen.X, screen.Y), out var origin, out var direction);
        if (Orthographic) return origin + direction * screen.Z;
        float along = Vector3.Dot(direction, Transform.Forward);
        return origin + direction * (screen.Z / Math.Max(along, 1e-6f));
    }

    /// <summary>The ray from the camera through a pixel (origin lower-left): from the eye, or from the view plane when orthographic.</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        var t = Transform;
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = screen.Y / PixelHeight * 2f - 1f;
        if (Orthographic)
        {
            origin = t.Position + t.Right * (nx * OrthographicSize * Aspect) + t.Up * (ny * OrthographicSize);
            direction = t.Forward;
            return;
        }
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        origin = t.Position;
        direction = Vector3.Normalize(t.Forward + t.Right * (nx * tan * Aspect) + t.Up * (ny * tan));
    }

    protected override void OnEnable() => World.Rendering.AddCamera(this);
    protected override void OnDisable() => World.Rendering.RemoveCamera(this);
}
