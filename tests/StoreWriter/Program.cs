using Strikeline.Engine.Logging;
using Strikeline.Engine.Persistence;

// The child of the preference kill test: saves a rising counter as fast as it can until the
// test kills it, and prints each counter value once its save has completed. Log lines go to
// stderr so the test can show them.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreWriter <data folder>");
    return 2;
}

var log = new EngineLog();
log.Attach(new TextLogSink(Console.Error));
using var store = new FilePreferenceStore(args[0], log);
if (store.IsReadOnly) return 3;

var stdout = Console.Out;
int counter = store.GetInt("counter");
stdout.WriteLine("open " + counter);
stdout.Flush();

while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetString("trail", Trail(counter));
    store.SetFloat("ratio", counter / 7f);
    store.SetString("player", "Ada");
    store.Commit();
    stdout.WriteLine(counter);
    stdout.Flush();
}

// Grows and shrinks again, so the file size changes from save to save; the test rebuilds it
// from the counter.
static string Trail(int counter) => string.Concat(Enumerable.Repeat("ab\n\t\\é🙂", counter % 400));
