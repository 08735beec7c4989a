using Vexmoor.Desktop.Host;
using Vexmoor.Desktop.Splash;
using Vexmoor.Platform;

var options = OptionsParser.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"Vexmoor: {error}");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(OptionsParser.Usage());
    return 0;
}

GameLoop.Reset();
// Automation runs keep their settings in memory unless told where, so they never touch the player's.
PreferenceStore.Current = options.PrefsPath is { } prefs ? PreferenceStore.Open(prefs)
    : options.IsAutomated ? PreferenceStore.InMemory() : PreferenceStore.OpenDefault();

using var host = new WindowHost(options);
host.Open();
if (options.Battle) host.Show(new Vexmoor.Desktop.Battle.BattleScreen(options));
else
{
    var splash = new SplashScreen(GameRandom.Shared);
    splash.StartRequested += () => Log.Info("Title: start pressed");
    host.Show(splash);
}
return host.Run();
