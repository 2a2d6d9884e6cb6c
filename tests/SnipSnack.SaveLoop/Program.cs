using System.Globalization;
using SnipSnack.Engine.Diagnostics;
using SnipSnack.Engine.Settings;
using SnipSnack.Game.Platform;
using SnipSnack.Game.Progress;

namespace SnipSnack.SaveLoop;

/// <summary>
/// Opens the settings in the folder it is given the way the game does (store, install key, check
/// of the protected values), prints "start N" with the last saved count, then counts on: every
/// count is stored as progress and as a plain value, saved, and printed once it is on disk.
/// Runs until it is killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SnipSnack.SaveLoop DATA_DIR");
            return 2;
        }

        var log = new Log();
        var store = new SettingsStore(Path.Combine(args[0], "settings.json"), log);
        var key = InstallKey.Resolve(InstallKey.PathBeside(store.Path!), null, log);
        var prefs = new ProtectedPrefs(store, new AesGcmSettingsProtection(key.Key));
        prefs.Verify();
        int count = prefs.GetInt("unlocked_level", 0);
        var output = Console.Out;
        output.WriteLine("start " + count.ToString(CultureInfo.InvariantCulture));
        output.Flush();
        while (true)
        {
            count++;
            prefs.SetInt("unlocked_level", count);
            prefs.SetInt("total_star", count * 3);
            store.SetInt("plain_count", count);
            store.SetString("padding", new string('x', count % 997));
            if (!store.Save())
            {
                Console.Error.WriteLine("save failed");
                return 1;
            }

            output.WriteLine(count.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }
}
