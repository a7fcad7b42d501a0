using TigerHunt.Engine.Core;
using TigerHunt.Engine.Storage;

namespace TigerHunt.StoreWriter;

/// Helper process for the store's durability test: opens the store in the folder given as its only argument
/// and writes generation after generation until it is killed. Each generation sets "gen", the keys k0..k49
/// and a long string to the generation number, then flushes, as the end of a game frame would.
public static class Program
{
    public const int KeyCount = 50;

    public static int Main(string[] args)
    {
        if (args.Length != 1) { Console.Error.WriteLine("usage: TigerHunt.StoreWriter <data folder>"); return 2; }
        var log = new DebugLog { Echo = Console.Error.WriteLine };
        var store = KeyValueStore.Open(args[0], log);
        int gen = store.GetInt("gen");
        // Tells the test that writing starts now, so that its kill lands in the write loop, not in start-up.
        Console.Out.WriteLine("writing " + gen);
        Console.Out.Flush();
        while (true)
        {
            gen++;
            store.SetInt("gen", gen);
            for (int i = 0; i < KeyCount; i++) store.SetInt("k" + i, gen);
            store.SetString("text", Text(gen));
            store.FlushIfChanged();
        }
    }

    /// The long string of a generation: big enough that a write spans several disk blocks.
    public static string Text(int gen) => string.Concat(Enumerable.Repeat($"generation {gen}\n\"quoted\" ünïcødé 🐯;", 200));
}
