using Orvel;

/// <summary>
/// Holds the key of a further analytics service. Nothing reads it yet; it comes from the
/// settings (<see cref="ServiceSettings"/>), never from the code, and is never written to the log.
/// </summary>
public sealed class GACallSingleton : DontDestroySingleton<GACallSingleton>
{
    public string AmplitudeApiKey = "";

    public override string ToString() => $"{GameObject.Name} (GACallSingleton, key {(AmplitudeApiKey.Length > 0 ? "set" : "not set")})";
}
