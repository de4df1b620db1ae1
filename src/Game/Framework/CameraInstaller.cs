using System.Numerics;

namespace Orvel;

/// <summary>
/// Widens or narrows each camera's vertical field of view so that the horizontal field of view is
/// what it would be on the target screen shape. Every computation starts from the value recorded
/// for the camera, so resizing any number of times does not drift.
/// </summary>
public sealed class CameraInstaller : Component
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    public bool scaleFOV;
    public bool allCameras;
    public bool clampAspectRatio;
    public Camera[] cameras = [];
    public Vector2 targetResolution;
    public Vector2 screenRatioClamp = new(0f, 1f);
    private Dictionary<Camera, float> fovDictionary = new();

    public IReadOnlyDictionary<Camera, float> RecordedCameras => fovDictionary;

    public void Process()
    {
        if (!scaleFOV) return;
        var list = allCameras ? World.FindObjectsOfType<Camera>() : cameras;
        var recorded = new Dictionary<Camera, float>();
        foreach (var camera in list) recorded.Add(camera, BaseValue(camera));
        fovDictionary = recorded;
        Resize();
    }

    public void AddCamera(Camera camera, bool autoResize = true)
    {
        if (!scaleFOV) return;
        if (fovDictionary.ContainsKey(camera))
        {
            World.Log.Info("Camera was already added");
            return;
        }
        fovDictionary.Add(camera, BaseValue(camera));
        if (autoResize) Resize();
    }

    public void Resize()
    {
        if (!scaleFOV)
        {
            World.Log.Info("Resize is disabled in Installer's settings");
            return;
        }
        float s = World.ScreenWidth / (float)World.ScreenHeight;
        float t = targetResolution.X / targetResolution.Y;
        // Bounds below the target win first, then bounds above it; reversed bounds give a value
        // instead of stopping the start-up.
        if (clampAspectRatio)
        {
            if (t < screenRatioClamp.X) t = screenRatioClamp.X;
            else if (t > screenRatioClamp.Y) t = screenRatioClamp.Y;
        }
        World.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Current screen size is {0}x{1}. Aspect ratio is {2}", World.ScreenWidth, World.ScreenHeight, s));
        foreach (var (camera, v) in fovDictionary)
        {
            float value = ScaledValue(v, t, s);
            if (camera.Orthographic) camera.OrthographicSize = value;
            else camera.FieldOfView = value;
        }
    }

    /// <summary>The vertical angle in degrees that keeps the horizontal angle of <paramref name="value"/> at aspect <paramref name="target"/> on a screen of aspect <paramref name="screen"/>.</summary>
    public static float ScaledValue(float value, float target, float screen)
    {
        float h = 2f * MathF.Atan(target * MathF.Tan(value * Deg2Rad * 0.5f));
        float a = MathF.Atan(MathF.Tan(h * 0.5f) / screen);
        return 2f * a * Rad2Deg;
    }

    private static float BaseValue(Camera camera) => camera.Orthographic ? camera.OrthographicSize : camera.FieldOfView;
}
