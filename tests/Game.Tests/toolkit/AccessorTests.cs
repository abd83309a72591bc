/*
 * Checks how an Accessor picks an item for a position, inside the list or beyond it, and how it
 * saves that position and edits its list. Numbers is a small accessor over ints, reached through
 * its shared Instance, and the constructor gives it a fresh list of ten before each test.
 */
using Engine;
using Engine.Logging;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Toolkit;

public sealed class AccessorTests : IDisposable
{
    private sealed class Numbers : Accessor<Numbers, int>
    {
        protected override string SetIndexSaveKey() => "Numbers";

        protected override string SetIndexSaveSubKey() => "Position";
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the world is there when
    /// Numbers.Instance is asked for.
    /// </summary>
    private readonly TestWorld m_test = new();
    private readonly Numbers m_numbers;

    public AccessorTests()
    {
        m_numbers = Numbers.Instance!;
        // Items equal their positions, so an expected item can be read as an index.
        m_numbers.SetList(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 });
    }

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// With a lastX of 3 only the items 7, 8, 9 repeat: position 13 is 3 past the end, and 7 + 3 %
    /// 3 gives 7. A lastX of zero or less repeats the whole list, so 15 gives 5. A negative
    /// position gives the first item.
    /// </summary>
    [Theory]
    [InlineData(true, false, -1, 10, 0)]
    [InlineData(true, false, -1, 23, 3)]
    [InlineData(true, false, -1, 9, 9)]
    [InlineData(true, false, -1, -3, 0)]
    [InlineData(true, false, 3, 10, 7)]
    [InlineData(true, false, 3, 11, 8)]
    [InlineData(true, false, 3, 12, 9)]
    [InlineData(true, false, 3, 13, 7)]
    [InlineData(true, false, 3, 2_000_000_000, 8)]
    [InlineData(true, false, 20, 15, 0)]
    [InlineData(true, false, 0, 15, 5)]
    [InlineData(true, false, -4, 15, 5)]
    [InlineData(false, true, -1, 15, 9)]
    [InlineData(false, true, -1, 4, 4)]
    public void PositionsPastTheEndFollowTheListsRule(bool loop, bool clamp, int lastX, int position, int item)
    {
        m_numbers.m_loop = loop;
        m_numbers.m_clamp = clamp;
        m_numbers.m_loopLastX = lastX;
        Assert.Equal(item, m_numbers.Get(position));
        Assert.DoesNotContain(m_test.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(15, 10)]
    [InlineData(-1, 10)]
    [InlineData(0, 0)]
    public void NoItemForThePositionIsLoggedAndGivesTheDefault(int position, int items)
    {
        m_numbers.m_loop = false;
        m_numbers.SetList(new List<int>(Enumerable.Range(100, items)));
        // The empty list is tried with looping on, where a remainder by its count would divide by
        // zero.
        if (items == 0)
            m_numbers.m_loop = true;
        // The items start at 100, so 0 can only be the default.
        Assert.Equal(0, m_numbers.Get(position));
        Assert.False(m_numbers.TryGet(position, out _));
        Assert.Single(m_test.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ThePositionIsSavedUnderTheKeyAndSubKey()
    {
        // With nothing saved the given default comes back. It is not stored: the increment below
        // ends at 1, not at -4.
        Assert.Equal(-5, m_numbers.GetIndex(-5));
        m_numbers.IncrementIndex(1);
        Assert.Equal(1, Preferences.GetInt("NumbersPosition"));
        Assert.Equal(1, m_numbers.GetCurrent());
        // The saved index may exceed the list: 12 wraps to 2 among ten items.
        m_numbers.SetIndex(12);
        Assert.Equal(2, m_numbers.GetCurrent());
    }

    [Fact]
    public void TheListChangesInPlace()
    {
        m_numbers.SetList(new[] { 1, 2, 3, 2 });
        m_numbers.Add(4);
        m_numbers.Add(new List<int> { 5, 2 });
        // Takes out only the first 2, leaving 1, 3, 2, 4, 5, 2. The list below then takes the next
        // 2 and passes over the 9, which is not there.
        m_numbers.Remove(2);
        m_numbers.Remove(new List<int> { 2, 9 });
        Assert.Equal([1, 3, 4, 5, 2], m_numbers.GetList());
        Assert.Contains(m_numbers.GetRandom(), m_numbers.GetList());
        m_numbers.SetList(new List<int>());
        Assert.Equal(0, m_numbers.GetRandom());
    }
}
