/*
 * Passes the command line to GameHost.Run, whose result becomes the process exit code.
 */
namespace ReelRally.Game;

public static class Program
{
    public static int Main(string[] args) => GameHost.Run(args);
}
