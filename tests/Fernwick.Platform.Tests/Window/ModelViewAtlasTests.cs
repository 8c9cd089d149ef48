/*
 * Checks how the atlas packs equally sized boxes into pages and when it lets pages go. The atlas
 * is generic over its page handle, so plain ints stand in for textures: one callback records each
 * page's size and returns its number, the other records unloaded numbers. Tests take and give back
 * slots, then compare those records with the atlas's own counts.
 */
using Fernwick.Platform.Window.Renderer;
using Xunit;

namespace Fernwick.Platform.Tests.Window;

public sealed class ModelViewAtlasTests
{
    private readonly List<(int Width, int Height)> _made = [];
    private readonly List<int> _unloaded = [];

    private ModelViewAtlas<int> NewAtlas() => new(
        (width, height) =>
        {
            _made.Add((width, height));
            // The count after adding is the handle, so pages are numbered 1, 2, 3 in the order
            // they are made.
            return _made.Count;
        },
        _unloaded.Add);

    [Theory]
    [InlineData(176, 150, 8, 4)]
    [InlineData(520, 520, 3, 3)]
    [InlineData(1000, 90, 2, 4)]
    [InlineData(3000, 3000, 1, 1)]
    public void APageHoldsAsManySlotsAsFitItsLongestSideWithinTheCaps(int width, int height, int columns, int rows) =>
        Assert.Equal((columns, rows), ModelViewAtlas<int>.Grid(width, height));

    [Fact]
    public void EighteenCellsOfOneSizeShareOnePageInBoxesThatNeitherOverlapNorTouch()
    {
        var atlas = NewAtlas();
        var slots = new List<AtlasSlot<int>>();
        for (var i = 0; i < 18; i++)
        {
            slots.Add(atlas.Take(176, 150));
        }

        Assert.Equal(1, atlas.Pages);
        Assert.All(slots, slot => Assert.Equal(1, slot.Page));
        var (pageWidth, pageHeight) = _made[0];
        Assert.True(pageWidth <= ModelViewAtlas<int>.MaxPageSide && pageHeight <= ModelViewAtlas<int>.MaxPageSide);
        foreach (var slot in slots)
        {
            Assert.True(slot.X >= ModelViewAtlas<int>.Gutter && slot.Y >= ModelViewAtlas<int>.Gutter);
            Assert.True(slot.X + slot.Width + ModelViewAtlas<int>.Gutter <= pageWidth && slot.Y + slot.Height + ModelViewAtlas<int>.Gutter <= pageHeight);
            foreach (var other in slots)
            {
                // Index alone identifies a slot here because all of them were just shown to be on
                // page 1.
                if (other.Index == slot.Index)
                {
                    continue;
                }
                // The gutter keeps the bilinear filter at one box's edge out of the next.
                var apart = slot.X + slot.Width + ModelViewAtlas<int>.Gutter <= other.X || other.X + other.Width + ModelViewAtlas<int>.Gutter <= slot.X
                    || slot.Y + slot.Height + ModelViewAtlas<int>.Gutter <= other.Y || other.Y + other.Height + ModelViewAtlas<int>.Gutter <= slot.Y;
                Assert.True(apart, $"slots {slot.Index} and {other.Index} overlap");
            }
        }
    }

    [Fact]
    public void AFullPageOrAnotherSizeOpensANewPageAndAPageGivenBackWhollyIsUnloaded()
    {
        var atlas = NewAtlas();
        var first = new List<AtlasSlot<int>>();
        // A 176×150 page holds 8 × 4 = 32 slots, so this fills page 1 exactly and the next take
        // must open page 2.
        for (var i = 0; i < 32; i++)
        {
            first.Add(atlas.Take(176, 150));
        }
        var overflow = atlas.Take(176, 150);
        var other = atlas.Take(300, 200);

        Assert.Equal((3, 2, 3), (atlas.Pages, overflow.Page, other.Page));

        atlas.Give(overflow);
        // Page 2 held only the overflow slot, so giving that back unloads it at once.
        Assert.Equal([2], _unloaded);
        atlas.Give(first[5]);
        var again = atlas.Take(176, 150);
        Assert.Equal((1, 5), (again.Page, again.Index));
        // The list must hold the retaken slot, so that the loop below gives back what is currently
        // taken.
        first[5] = again;

        foreach (var slot in first)
        {
            atlas.Give(slot);
        }
        Assert.Equal([2, 1], _unloaded);
        // Page 3 stays because its 300×200 slot was never given back.
        Assert.Equal(1, atlas.Pages);
    }
}
