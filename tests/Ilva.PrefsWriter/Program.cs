using Ilva.Engine;

// Writes preferences as fast as it can until it is killed: the durability test kills it at random
// moments and checks that the file on disk is always complete.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Ilva.PrefsWriter FILE");
    return 64;
}
var log = new Log();
var store = new PreferenceStore(args[0], log);
int start = store.GetInt("counter", 0);
for (int i = start + 1; ; i++)
{
    store.SetInt("counter", i);
    store.SetFloat("half", i * 0.5f);
    // A payload long enough that a torn write would show.
    store.SetString("payload", string.Create(4096, i, static (span, n) => span.Fill((char)('a' + n % 26))));
    store.Save();
    if (i == start + 1)
    {
        Console.WriteLine("ready");
        Console.Out.Flush();
    }
}
