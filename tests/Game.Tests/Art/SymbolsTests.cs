/*
 * Checks that the dice symbols can be told apart by outline alone and also by colour. The outline
 * test reduces each symbol to a mask of solid pixels and compares every pair once, logging the
 * result for each.
 */
using DiceTable.Game.Art;
using Xunit.Abstractions;

namespace DiceTable.Game.Tests.Art;

public class SymbolsTests(ITestOutputHelper output)
{
    [Fact]
    public void SymbolShapesDifferWithoutColour()
    {
        const int size = 96;
        var masks = Enumerable.Range(0, Symbols.Count)
            .Select(f => Symbols.Symbol(f, size).Pixels.Select(p => (p >> 24) >= 128).ToArray())
            .ToArray();
        for (int a = 0; a < Symbols.Count; a++)
        for (int b = a + 1; b < Symbols.Count; b++)
        {
            int differ = 0, union = 0;
            for (int i = 0; i < masks[a].Length; i++)
            {
                if (masks[a][i] != masks[b][i]) differ++;
                if (masks[a][i] || masks[b][i]) union++;
            }
            // Pixels empty in both masks are ignored, so equal shapes give 0 and shapes without
            // overlap give 1. Two blank masks give 0/0, which is NaN and fails the check below.
            float share = differ / (float)union;
            output.WriteLine($"{Symbols.SymbolName(a)} vs {Symbols.SymbolName(b)}: {share:P0} of the union differs");
            Assert.True(share > 0.3f, $"{Symbols.SymbolName(a)} and {Symbols.SymbolName(b)} share too much of their outline ({share:P0} differs)");
        }
    }

    [Fact]
    public void EachSymbolHasItsOwnColour()
    {
        var colors = Enumerable.Range(0, Symbols.Count).Select(Symbols.SymbolColor).ToList();
        Assert.Equal(Symbols.Count, colors.Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => Symbols.Symbol(6, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => Symbols.SymbolColor(-1));
    }
}
