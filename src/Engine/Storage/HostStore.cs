using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Storage;

/// <summary>The host's persistent key-value store, which <see cref="Prefs"/> reads and writes.</summary>
public static class HostStore
{
    extension(EngineHost host)
    {
        /// <summary>An in-memory store until the program opens the real one.</summary>
        public IKeyValueStore Store => host.Feature<Slot>().Store;

        /// <summary>Replaces the store; the host disposes it at shutdown.</summary>
        public void UseStore(IKeyValueStore store) => host.Feature<Slot>().Store = store;
    }

    private sealed class Slot : IDisposable
    {
        public IKeyValueStore Store { get; set; } = new MemoryKeyValueStore();

        public void Dispose() => Store.Dispose();
    }
}
