using TriShelf.Desktop.Rendering;

namespace TriShelf.Tests.Desktop;

public class FontBucketTests
{
    [Fact]
    public void Glyphs_are_never_drawn_from_a_smaller_bitmap_and_never_shrunk_by_more_than_a_quarter()
    {
        // every pixel size a text is drawn at, from the smallest label at 393 px wide to the title on a tall 4K window
        for (float px = 4f; px <= FontCache.Buckets[^1]; px += 0.25f)
        {
            int b = FontCache.BucketFor(px);
            Assert.True(b >= px, $"{px} px drawn from a {b} px bitmap");
            Assert.True(b <= Math.Max(px * 1.25f, FontCache.Buckets[0]), $"{px} px drawn from a {b} px bitmap");
        }
        // the layout size is one of them, so 64-px texts draw from the layout font itself
        Assert.Contains(FontCache.BaseSize, FontCache.Buckets);
    }
}
