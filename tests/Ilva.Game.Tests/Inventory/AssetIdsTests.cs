/*
 * Checks that AssetIds.Problems reports assets with a missing or repeated identifier, in the order
 * given, and returns nothing when the identifiers are distinct.
 */
using Ilva.Gameplay.Inventory;

namespace Ilva.Gameplay.Tests.Inventory;

public class AssetIdsTests
{
    [Fact]
    public void EmptyAndSharedIdentifiersAreNamedAndDistinctOnesPass()
    {
        var assets = new (string, string)[]
        {
            ("Workshop", "0b8f6f0e-5c2d-4f7a-9a51-3f1d2c7e9b10"),
            ("Fuse", ""),
            ("Relic", null!),
            ("Crystal", "  "),
            ("Copy", "0b8f6f0e-5c2d-4f7a-9a51-3f1d2c7e9b10"),
            ("Gear", "gear-1"),
        };
        // Null, empty and blank all count as missing. A repeat is blamed on the later asset,
        // naming the first holder.
        Assert.Equal(new[]
        {
            "'Fuse' has no identifier",
            "'Relic' has no identifier",
            "'Crystal' has no identifier",
            "'Copy' has the identifier 0b8f6f0e-5c2d-4f7a-9a51-3f1d2c7e9b10 of 'Workshop'",
        }, AssetIds.Problems(assets));
        Assert.Empty(AssetIds.Problems(new (string, string)[] { ("A", "a"), ("B", "b") }));
    }
}
