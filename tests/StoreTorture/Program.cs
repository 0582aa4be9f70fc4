using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;
using Pawtrail.StoreTorture;

// Writes the preference store in a loop until killed, so a test can check what a crash leaves on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreTorture <folder>");
    return 2;
}

var log = new Logger();
log.AddSink(new ConsoleLogSink());
using var store = new PreferenceStore(args[0], log);

int counter = store.GetInt(TortureRecord.First);
TortureRecord.Write(store, ++counter);
store.Flush();
Console.WriteLine("ready");

// Each loop passes for a second-long frame, so every tick hands the background writer a snapshot
// while the next frame already changes the values; now and then a blocking flush joins in.
for (double frameTime = 0; ; frameTime++)
{
    TortureRecord.Write(store, ++counter);
    store.Tick(frameTime);
    if (counter % 16 == 0) store.Flush();
}
