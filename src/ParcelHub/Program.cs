/*
 * Starts the game from the command line: GameOptions parses the arguments, a parse error prints
 * the message and usage to standard error and exits with 2, and otherwise GameLauncher's result
 * becomes the exit code.
 */
using ParcelHub.Engine;
using ParcelHub.Engine.Storage;
using ParcelHub.Game;

namespace ParcelHub;

public static class Program
{
    public static int Main(string[] args)
    {
        GameOptions options;
        try
        {
            options = GameOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        return GameLauncher.Run(options);
    }
}
