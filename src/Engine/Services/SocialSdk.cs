using System.Collections;
using ReelRally.Engine.Coroutines;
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
    private Coroutine? _finishing;

    /// <summary>When false the start-up ends unsuccessfully (no platform); for trying the failure path.</summary>
    public bool Available { get; set; } = true;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// True while a start-up is on its way to its completion callback. Its finishing step is a
    /// routine of the world, not of the scene: a scene load in the frame the start-up began does not
    /// stop it, and the callback still comes once, as a real SDK's would.
    /// </summary>
    public bool IsInitializing => _finishing is { IsDone: false };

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
        if (IsInitializing) { _onInitialized += onInitialized; return; }
        _onInitialized = onInitialized;
        _finishing = world.Coroutines.StartKeptOnLoad(FinishNextFrame());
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
        _finishing = null;
        IsInitialized = Available;
        var callback = _onInitialized;
        _onInitialized = null;
        callback?.Invoke();
    }
}
