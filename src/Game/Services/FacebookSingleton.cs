using Orvel;

/// <summary>
/// Starts the social SDK once per run of the game. The first instance survives scene loads; the
/// copy that every reload builds removes itself in its creation, so it never starts anything.
/// While the SDK's own screens cover the game, the game's time stands still.
/// </summary>
public sealed class FacebookSingleton : DontDestroySingleton<FacebookSingleton>
{
    public const string FailedLine = "Failed to Initialize the Facebook SDK";

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        var sdk = World.Social;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Initialize(InitCallback, OnHideUnity);
    }

    public void InitCallback()
    {
        if (World.Social.IsInitialized) World.Social.ActivateApp();
        else World.Log.Info(FailedLine);
    }

    // Exactly 0 or 1: uncovering restores normal speed, not whatever scale was set before.
    public void OnHideUnity(bool isGameShown) => World.Time.TimeScale = isGameShown ? 1f : 0f;
}
