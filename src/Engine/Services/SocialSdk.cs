using System.Collections;
using ReelRally.Engine.Core;

namespace ReelRally.Engine.Services;

/// <summary>
/// The local stand-in for the social platform's SDK. <see cref="Initialize"/> finishes on the next
/// frame and then calls its completion callback once; <see cref="Cover"/> and <see cref="Uncover"/>
/// play the SDK's own screens covering and uncovering the game, which reach the hide/show
/// callback. It lives with the world, so its state outlives scene loads as a real SDK outlives them.
/// </summary>
public sealed class SocialSdk(World world)
{
    private Action? _onInitialized;
    private Action<bool>? _onHideUnity;
    private bool _initializing;

    /// <summary>When false the start-up ends unsuccessfully (no platform); for trying the failure path.</summary>
    public bool Available { get; set; } = true;

    public bool IsInitialized { get; private set; }

    /// <summary>How many start-ups were asked for in this process.</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>How many times the app was reported as activated.</summary>
    public int Activations { get; private set; }

    /// <summary>True while the SDK's screens cover the game.</summary>
    public bool Covering { get; private set; }

    public void Initialize(Action onInitialized, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        ArgumentNullException.ThrowIfNull(onHideUnity);
        InitializeCalls++;
        _onHideUnity = onHideUnity;
        if (_initializing) { _onInitialized += onInitialized; return; }
        _onInitialized = onInitialized;
        _initializing = true;
        world.Coroutines.Start(null, FinishNextFrame());
    }

    public void ActivateApp() => Activations++;

    /// <summary>The SDK's screens come up over the game.</summary>
    public void Cover()
    {
        Covering = true;
        _onHideUnity?.Invoke(false);
    }

    /// <summary>The SDK's screens go away.</summary>
    public void Uncover()
    {
        Covering = false;
        _onHideUnity?.Invoke(true);
    }

    private IEnumerator FinishNextFrame()
    {
        yield return null;
        Complete();
    }

    private void Complete()
    {
        _initializing = false;
        IsInitialized = Available;
        var callback = _onInitialized;
        _onInitialized = null;
        callback?.Invoke();
    }
}
