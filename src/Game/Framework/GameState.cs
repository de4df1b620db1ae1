
namespace Orvel;

/// <summary>
/// A named group of game systems and the screens the state shows. The hook lists are built once
/// here, so that the per-tick dispatch walks ready arrays.
/// </summary>
public sealed class GameState
{
    public GameState(EGamestate type, bool isRestarting, EGamestate[] additionalScreens, Component?[] systems)
    {
        Type = type;
        this.isRestarting = isRestarting;
        AdditionalScreens = additionalScreens;
        Systems = new IGameSystem?[systems.Length];
        for (int i = 0; i < systems.Length; i++) Systems[i] = systems[i] as IGameSystem;
        (UpdateSystems, FixedUpdateSystems) = Setup(Systems);
    }

    /// <summary>The systems in their fixed order; an entry is null where the slot held no system.</summary>
    public IGameSystem?[] Systems { get; }
    public IUpdating[] UpdateSystems { get; }
    public IFixedUpdating[] FixedUpdateSystems { get; }

    /// <summary>Whether the systems have been initialised and not disposed since.</summary>
    public bool IsInited { get; private set; }

    public EGamestate[] AdditionalScreens { get; }
    public EGamestate Type { get; }

    private readonly bool isRestarting;

    private static (IUpdating[], IFixedUpdating[]) Setup(IGameSystem?[] systems)
    {
        var updating = new List<IUpdating>();
        var fixedUpdating = new List<IFixedUpdating>();
        foreach (var s in systems)
        {
            if (s is IUpdating u) updating.Add(u);
            if (s is IFixedUpdating f) fixedUpdating.Add(f);
        }
        return (updating.ToArray(), fixedUpdating.ToArray());
    }

    /// <summary>
    /// Opens the state's screens when asked, then initialises the systems if the state restarts or
    /// was never initialised. Screens come first so that an <c>OnInit</c> finds its screen open.
    /// </summary>
    public void Activate(bool openScreen = true)
    {
        if (openScreen)
        {
            UIManager.OpenScreen(Type);
            foreach (var screen in AdditionalScreens) UIManager.OpenScreenAdditionaly(screen);
        }
        if (isRestarting || !IsInited)
        {
            Perform<IIniting>();
            IsInited = true;
        }
    }

    /// <summary>Disposes the systems of a restarting, initialised state; closes no screen.</summary>
    public void Deactivate()
    {
        if (!isRestarting || !IsInited) return;
        Perform<IDisposing>();
        IsInited = false;
    }

    private void Perform<T>() where T : IGameSystem
    {
        for (int i = 0; i < Systems.Length; i++) FramerokExtensions.PerformAction<T>(Systems[i]);
    }
}
