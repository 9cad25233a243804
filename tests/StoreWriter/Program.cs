using AnimalHaul.Engine.Storage;
using AnimalHaul.StoreWriter;

// Saves the preference store in a tight loop until it is killed. Each save is one consistent state:
// "counter" and "check" hold the same number and every text starts with it, so a reader can tell a committed
// save from a mixture of two. Each run continues from the counter it finds and bumps "runs".
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: AnimalHaul.StoreWriter <prefs file>");
    return 2;
}

var store = new FilePreferenceStore(args[0]);
int runs = store.GetInt(StoreWriterKeys.Runs) + 1;
int counter = store.GetInt(StoreWriterKeys.Counter);
store.SetInt(StoreWriterKeys.Runs, runs);

// Long texts make each save take a while, so a kill is likely to land inside one.
string padding = new('x', 400);
bool announced = false;
while (true)
{
    counter++;
    store.SetInt(StoreWriterKeys.Counter, counter);
    for (int k = 0; k < StoreWriterKeys.TextCount; k++)
        store.SetString(StoreWriterKeys.Text(k), $"{counter}:{k}:{padding}");
    store.SetInt(StoreWriterKeys.Check, counter);
    store.Flush();
    if (!announced)
    {
        store.FlushAndWait(TimeSpan.FromSeconds(30));
        // The test starts its clock only once the first save is on disk, whatever the start-up time.
        Console.Out.WriteLine(StoreWriterKeys.Ready);
        Console.Out.Flush();
        announced = true;
    }
}
