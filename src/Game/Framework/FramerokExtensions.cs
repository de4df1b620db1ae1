using System.Numerics;

namespace Orvel;

/// <summary>Small class-wide helpers of the framework: enumeration names, hook calls, scene and random shortcuts.</summary>
public static class FramerokExtensions
{
    /// <summary>The value's enumeration name, or null for a value that has no name.</summary>
    public static string? GetName<TEnum>(this TEnum value) where TEnum : struct, Enum => Enum.GetName(value);

    /// <summary>The names of the values in order; a value without a name is written as its number.</summary>
    public static string[] GetNames<TEnum>(this TEnum[] values) where TEnum : struct, Enum
    {
        var names = new string[values.Length];
        for (int i = 0; i < values.Length; i++) names[i] = Enum.GetName(values[i]) ?? values[i].ToString();
        return names;
    }

    /// <summary>Calls <c>OnInit</c> or <c>OnDispose</c> when <paramref name="system"/> implements <typeparamref name="T"/>; anything else does nothing.</summary>
    public static void PerformAction<T>(IGameSystem? system) where T : IGameSystem
    {
        if (system is not T) return;
        if (typeof(T) == typeof(IIniting)) ((IIniting)system).OnInit();
        else if (typeof(T) == typeof(IDisposing)) ((IDisposing)system).OnDispose();
    }

    /// <summary>The reference if it still exists, else the first live component of its class in the running world.</summary>
    public static T? FindOrUse<T>(this T? component) where T : Component =>
        component.Exists() ? component : World.Current.FindObjectOfType<T>();

    /// <summary>A random float between the vector's x (minimum) and y (maximum), both included.</summary>
    public static float FromMinMax(this Vector2 minMax) => World.Current.Random.Range(minMax.X, minMax.Y);
}
