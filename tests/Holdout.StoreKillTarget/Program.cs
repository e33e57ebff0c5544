using Holdout.Engine.Storage;
using Holdout.StoreKillTarget;

// Saves without end, the way a game saves every frame, until someone kills it. The save file's
// path is the only argument; it goes to the store as a path and nowhere else.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Holdout.StoreKillTarget <save file>");
    return 2;
}

using var store = new FilePreferenceStore(args[0], static text => Console.Error.WriteLine(text));
int counter = store.GetInt("counter");

counter++;
store.SetInt("counter", counter);
store.SetString("blob", CounterBlob.For(counter));
store.FlushNow();
Console.WriteLine("ready");
Console.Out.Flush();

while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetString("blob", CounterBlob.For(counter));
    store.Flush();
}
