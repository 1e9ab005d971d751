using Zelvane.Platform.Services;

namespace Zelvane.Tests.Services;

public sealed class MemoryKeyValueStoreTests
{
    [Fact]
    public void MemoryKeyValueStore_StoresValues_AndCountsWrites()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("a", 1);
        store.SetInt("a", 1);
        store.SetInt("B", 2);

        Assert.Equal(3, store.Writes);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(5, store.GetInt("A", 5));
        Assert.Equal(2, store.Values["B"]);

        store.DeleteAll();
        Assert.Equal(4, store.Writes);
        Assert.Empty(store.Values);
        Assert.False(store.HasKey("a"));
    }

    [Fact]
    public void MemoryKeyValueStore_StartsWithGivenValues_WithoutCountingThem()
    {
        var store = new MemoryKeyValueStore([new("LevelNumber", 4)]);
        Assert.Equal(4, store.GetInt("LevelNumber"));
        Assert.Equal(0, store.Writes);
    }
}
