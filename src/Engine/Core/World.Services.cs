using ReelRally.Engine.Services;

namespace ReelRally.Engine.Core;

// The platform services (analytics, the social SDK, haptics) belong to the world, so that they
// outlive scene loads as the real ones outlive them; each is made the first time it is asked for,
// except haptics, made with the world: its first pattern comes in the middle of play.
public sealed partial class World
{
    private AnalyticsClient? _analytics;
    private SocialSdk? _social;
    private Haptics? _haptics;

    public AnalyticsClient Analytics => _analytics ??= new AnalyticsClient(Options.DataDirectory, Log);
    public SocialSdk Social => _social ??= new SocialSdk(this);
    public Haptics Haptics => _haptics ??= new Haptics(this);

    private void MakeEagerServices() => _haptics = new Haptics(this);
}
