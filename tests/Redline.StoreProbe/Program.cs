using System.Globalization;
using Redline.Engine.Storage;

// Usage: Redline.StoreProbe STORE_FILE
// A child process for the store's crash test (StoreCrashTests reads the same key names).
// Opens the store, makes sure it holds the filler keys and a large padding value, then rewrites three related keys over and
// over until it is killed (or gives up after a minute, should its parent be gone), printing "ready N" once round N is written.
// The keys move together, so a reader can tell a consistent store from a torn one:
// after a kill "mirror" is "counter" or one behind it, and "trail" starts at one of those.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Redline.StoreProbe STORE_FILE");
    return 2;
}

const int FillerCount = 47;
var store = KeyValueStore.Open(args[0]);
for (var i = 0; i < FillerCount; i++)
{
    store.SetInt("filler_" + i.ToString(CultureInfo.InvariantCulture), i);
}

// A large value makes every write span many disk blocks, so a write that is not atomic would tear.
store.SetString("padding", new string('x', 64 * 1024));
var counter = store.GetInt("counter", 0);

// The last kill may have torn a round (the counter written, the trail not yet); finish that round before the next one,
// or this process's first new counter would run two ahead of the trail left behind.
store.SetString("mirror", counter.ToString(CultureInfo.InvariantCulture));
store.SetIntArray("trail", [counter, counter + 1, counter + 2]);

// "ready" comes once the first new round is on disk: a kill after it can only land among rewrites, and the
// parent knows the store must hold at least that round, however slow the disk is.
var ready = false;
var giveUpAt = Environment.TickCount64 + 60_000;
while (Environment.TickCount64 < giveUpAt)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetString("mirror", counter.ToString(CultureInfo.InvariantCulture));
    store.SetIntArray("trail", [counter, counter + 1, counter + 2]);
    if (!ready)
    {
        ready = true;
        Console.WriteLine($"ready {counter}");
        Console.Out.Flush();
    }
}

return 1;
