using System.Diagnostics;
using System.Globalization;
using Orbline.Platform.Settings;

// Usage: Orbline.Tests.SettingsChild <db path> [background]
// With "background" the store writes on its writer thread. Every iteration sets a counter and values derived from it, ticks the store, then prints
// "set <counter> <seconds since start>". Runs until killed.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "background"))
{
    Console.Error.WriteLine("usage: Orbline.Tests.SettingsChild <db path> [background]");
    return 2;
}

var clock = Stopwatch.StartNew();
using var store = SettingsStore.Open(args[0], message => Console.Error.WriteLine("warn: " + message), background: args.Length == 2);
store.SetString("fixed", "constant");

for (var counter = 1; ; counter++)
{
    store.SetInt("counter", counter);
    store.SetFloat("gamePlayTime", counter * 0.25f);
    store.SetString("last", "value-" + counter.ToString(CultureInfo.InvariantCulture));
    if (counter % 2 == 0) store.SetInt("even", counter);
    else store.DeleteKey("even");
    store.Tick();
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"set {counter} {clock.Elapsed.TotalSeconds:F4}"));
    Thread.Sleep(1);
}
