namespace Palisade.Engine.Tests.Core;

/// <summary>The frame-emptied key tables answer as a plain set would, round after round, as they grow and as their stamps wrap.</summary>
public class KeyTableTests
{
    [Theory]
    [InlineData(1, 16)]
    [InlineData(int.MaxValue - 5, 16)]
    [InlineData(1, 4096)]
    public void Adds_and_asks_agree_with_a_plain_set_over_many_emptyings(int firstRound, int capacity)
    {
        var set = new KeyTable<bool>(capacity, firstRound);
        var random = new Random(4);
        for (var round = 0; round < 40; round++)
        {
            var expected = new HashSet<long>();
            // a few keys some rounds, hundreds in others: the table grows within a round
            var n = round % 5 == 0 ? 600 : random.Next(1, 40);
            for (var i = 0; i < n; i++)
            {
                // pair keys as the contact pass makes them: two ids, the smaller one high
                var a = random.Next(1, 300);
                var b = random.Next(a + 1, 400);
                var key = ((long)a << 32) | (uint)b;
                Assert.Equal(expected.Add(key), set.Add(key));
            }
            Assert.Equal(expected.Count, set.Count);
            for (var a = 1; a < 300; a += 7)
                for (var b = a + 1; b < 400; b += 11)
                {
                    var key = ((long)a << 32) | (uint)b;
                    Assert.Equal(expected.Contains(key), set.Contains(key));
                }
            set.Clear();
            Assert.Equal(0, set.Count);
        }
    }
}
