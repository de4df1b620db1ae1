using Orvel;

/// <summary>
/// Starts the social SDK once per run of the game. The first instance survives scene loads; the
/// copy that every reload builds removes itself in its creation, so it never starts anything.
/// While the SDK's own screens cover the game, the game's time stands still.
/// </summary>
public sealed class FacebookSingleton : DontDestroySingleton<FacebookSingleton>
{
    public const string FailedLine = "Failed to Initialize the Facebook SDK";

    // Set while a start-up asked for has not called back yet.
    private bool _awaitingCallback;

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        var sdk = World.Social;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        _awaitingCallback = true;
        sdk.Initialize(InitCallback, OnHideUnity);
    }

    // A scene load in the frame the start-up began stops the SDK's finishing step with the rest of
    // the scene's routines, and its completion would never come: ask again, once it is gone.
    protected override void Update()
    {
        if (_awaitingCallback && !World.Social.IsInitializing) World.Social.Initialize(InitCallback, OnHideUnity);
    }

    public void InitCallback()
    {
        _awaitingCallback = false;
        if (World.Social.IsInitialized) World.Social.ActivateApp();
        else World.Log.Info(FailedLine);
    }

    // Exactly 0 or 1: uncovering restores normal speed, not whatever scale was set before.
    public void OnHideUnity(bool isGameShown) => World.Time.TimeScale = isGameShown ? 1f : 0f;
}
