using TigerHunt.Engine.Core;
using TigerHunt.Engine.Storage;

namespace TigerHunt.Bench;

public static class StoreBench
{
    /// A frame that changes 10 keys of a store of typical size and writes the file (temp file, flush to
    /// disk, rename), in a temp folder.
    [Bench("store")]
    public static void StoreFrame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tigerhunt-bench-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = KeyValueStore.Open(dir, new DebugLog());
            // About what the game keeps: wallet, modes, levels and a few dozen indexed accessory keys.
            for (int i = 0; i < 60; i++) store.SetInt("cap" + i, i & 1);
            store.SetString("scenestring", "OpenWorldTiger");
            store.SetFloat("musicVolume", 0.8f);
            store.FlushIfChanged();

            var keys = Enumerable.Range(0, 10).Select(i => "k" + i).ToArray();
            int n = 0;
            BenchRegistry.Measure("store: 10 keys + flush", warmup: 50, frames: 1000, () =>
            {
                n++;
                foreach (var k in keys) store.SetInt(k, n);
                store.FlushIfChanged();
            });
            BenchRegistry.Measure("store: unchanged frame", warmup: 50, frames: 1000, () =>
            {
                store.SetInt("k0", n); // same value: no write
                store.FlushIfChanged();
            });
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
