/*
 * Checks the order in which the default data folder is chosen: an absolute XDG_DATA_HOME, then a
 * HOME that is absolute and exists, then the account's home folder, and null if none will do.
 * Environment and account lookup are passed in as functions, so the rows leave the process
 * environment alone.
 */
namespace ReelRally.Engine.Tests.Core;

public class WorldOptionsTests
{
    /// <summary>
    /// A home that surely exists, put in place of {home} because attributes take only constants.
    /// Without the trim the expected path would hold a double slash.
    /// </summary>
    private static readonly string ExistingHome = Path.GetTempPath().TrimEnd('/');

    [Theory]
    [InlineData("/srv/xdg", ".", "/home/player", "/srv/xdg/reel-rally")]
    [InlineData("xdg", "{home}", "/home/player", "{home}/.local/share/reel-rally")]
    [InlineData(null, "{home}", "/home/player", "{home}/.local/share/reel-rally")]
    [InlineData(null, ".", "/home/player", "/home/player/.local/share/reel-rally")]
    [InlineData(null, "relative/home", "/home/player", "/home/player/.local/share/reel-rally")]
    [InlineData(null, "/no/such/home", "/home/player", "/home/player/.local/share/reel-rally")]
    [InlineData(null, null, "/home/player", "/home/player/.local/share/reel-rally")]
    [InlineData(null, ".", null, null)]            // no folder to be had: the caller refuses to start without --data-dir
    [InlineData(null, null, "relative", null)]
    public void The_default_data_folder_is_always_an_absolute_path_or_none(string? xdg, string? home, string? account, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home?.Replace("{home}", ExistingHome) };
        var found = WorldOptions.DefaultDataDirectory(name => environment.GetValueOrDefault(name), () => account);
        Assert.Equal(expected?.Replace("{home}", ExistingHome), found);
    }

    [Fact]
    public void The_account_home_folder_is_found_without_HOME()
    {
        var home = AccountHome.Find();
        Assert.NotNull(home);
        Assert.True(Path.IsPathRooted(home));
    }
}
