using Purrzzle.Engine.Storage;

// Usage: StoreTorture DATA_DIR
// Saves a rising counter under "PLAYOKSTAGE" (with a bulk of other keys, so that a save takes a
// while) through the settings store, and prints each value once its save has returned. Runs
// until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreTorture DATA_DIR");
    return 2;
}
var store = new SettingsStore(args[0]);
int counter = store.GetInt("PLAYOKSTAGE", 0);
var filler = new string('x', 4096);
Console.Out.Flush();
while (true)
{
    counter++;
    store.SetInt("PLAYOKSTAGE", counter);
    for (int i = 0; i < 200; i++) store.SetString("FILLER" + i, filler + counter);
    if (!store.Save()) return 1;
    Console.WriteLine(counter);
    Console.Out.Flush();
}
