/*
 * Holds SpriteCache.Load to the alpha bytes and regions that SpriteAtlas.BuildAlpha paints,
 * whether the cache file is new, reused or damaged. Order matters in both tests: the first Load
 * leaves the file in the temporary directory, and the later ones meet it there, intact or spoilt.
 */
using Tallyo.Desktop.Rendering;

namespace Tallyo.Desktop.Tests.Rendering;

public sealed class SpriteCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallyo-sprites-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_atlas_read_back_is_the_one_painted_and_older_builds_files_go()
    {
        File.WriteAllBytes(Path.Combine(_dir, "sprites-0123456789abcdef0123456789abcdef.bin"), [1, 2, 3]);
        var painted = SpriteAtlas.BuildAlpha(out var regions);

        var first = SpriteCache.Load(_dir);
        var second = SpriteCache.Load(_dir);

        Assert.Equal(painted, first.Alpha);
        Assert.Equal(regions, first.Regions);
        Assert.Equal(painted, second.Alpha);
        Assert.Equal(regions, second.Regions);
        // Exactly one file may remain, so the planted one must be gone and no other left behind.
        Assert.Equal([SpriteCache.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("another format")]
    [InlineData("a folder")]
    public void A_file_that_cannot_be_read_whole_is_painted_again(string damage)
    {
        var path = Path.Combine(_dir, SpriteCache.FileName);
        SpriteCache.Load(_dir);
        var whole = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut short":
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "another format":
                // Flipping all the bits changes the byte whatever its value, while the length
                // stays right.
                whole[0] ^= 0xFF;
                File.WriteAllBytes(path, whole);
                break;
            // A folder at the cache's path can be neither read nor overwritten as a file, yet Load
            // must still return the atlas.
            default:
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
        }

        var atlas = SpriteCache.Load(_dir);

        Assert.Equal(SpriteAtlas.BuildAlpha(out var regions), atlas.Alpha);
        Assert.Equal(regions, atlas.Regions);
        // The folder blocks caching, so only the other cases can expect a file restored to its
        // full length.
        if (damage != "a folder")
        {
            var cached = SpriteCache.Load(_dir);
            Assert.Equal(atlas.Alpha, cached.Alpha);
            Assert.Equal(File.ReadAllBytes(path).Length, whole.Length);
        }
    }
}
