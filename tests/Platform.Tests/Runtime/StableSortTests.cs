/*
 * Checks that StableSort.ByKey sorts by key and keeps items of equal key in their input order, for
 * a list and for a span, and that a start index shields what stands before it.
 */
namespace OneStroke.Platform.Tests.Runtime;

public class StableSortTests
{
    // (key, name): names tell apart items of equal key, so a lost order shows.
    public static TheoryData<int[], string> Lists => new()
    {
        { [], "" },
        { [3], "a" },
        { [2, 1, 2, 1, 0], "e b d a c" },
        { [5, 5, 5], "a b c" },
        { [0, 1, 2, 3], "a b c d" },
        { [3, 2, 1, 0], "d c b a" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void EqualKeysKeepTheirOrderInAListAndInASpan(int[] keys, string expected)
    {
        var items = new List<(int Key, char Name)>();
        for (var i = 0; i < keys.Length; i++)
        {
            // Letters follow input position: keys 2 1 2 1 0 become a to e and must come out as e b
            // d a c.
            items.Add((keys[i], (char)('a' + i)));
        }
        // Copied before the list is sorted, so the span sort gets unsorted input too.
        var array = items.ToArray();

        StableSort.ByKey(items, static item => item.Key);
        StableSort.ByKey(array.AsSpan(), static item => item.Key);

        Assert.Equal(expected, string.Join(' ', items.Select(item => item.Name)));
        Assert.Equal(expected, string.Join(' ', array.Select(item => item.Name)));
    }

    [Fact]
    public void ItemsBeforeTheStartAreLeftWhereTheyAre()
    {
        var items = new List<int> { 9, 8, 3, 1, 2 };

        StableSort.ByKey(items, static item => item, start: 2);

        Assert.Equal([9, 8, 1, 2, 3], items);
    }
}
