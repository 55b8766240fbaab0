namespace Tallyo.Desktop.Rendering;

/// <summary>
/// The painted sprite atlas kept in the cache folder between runs: painting it takes about a
/// tenth of a second of processor time at every start, reading it back a millisecond or two. The
/// file is named after this build of the game, so a build that paints differently never reads an
/// older picture; the files of other builds are removed when a new one is written. A file that
/// cannot be read whole (cut short, another format) is painted again and rewritten.
/// </summary>
internal static class SpriteCache
{
    private const int Magic = 0x52505354; // "TSPR"

    /// <summary>The atlas of this build: read from <paramref name="directory"/>, or painted (and
    /// stored there for the next start); null paints without storing.</summary>
    public static (byte[] Alpha, SpriteRegion[] Regions) Load(string? directory)
    {
        var path = directory is null ? null : Path.Combine(directory, FileName);
        if (path is not null && Read(path) is { } cached)
        {
            return cached;
        }

        var alpha = SpriteAtlas.BuildAlpha(out var regions);
        if (path is not null)
        {
            Write(path, alpha, regions);
        }

        return (alpha, regions);
    }

    /// <summary>The cache file's name for this build.</summary>
    internal static string FileName => $"sprites-{typeof(SpriteCache).Assembly.ManifestModule.ModuleVersionId:N}.bin";

    private static (byte[] Alpha, SpriteRegion[] Regions)? Read(string path)
    {
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path));
            if (reader.BaseStream.Length < 20 || reader.ReadInt32() != Magic || reader.ReadInt32() != SpriteAtlas.Width || reader.ReadInt32() != SpriteAtlas.Height)
            {
                return null;
            }

            var count = reader.ReadInt32();
            var size = SpriteAtlas.Width * SpriteAtlas.Height;
            if (count is < 1 or > 1024 || reader.BaseStream.Length != 16 + (count * 16L) + size)
            {
                return null;
            }

            var regions = new SpriteRegion[count];
            for (var i = 0; i < count; i++)
            {
                regions[i] = new SpriteRegion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            }

            var alpha = reader.ReadBytes(size);
            return alpha.Length == size ? (alpha, regions) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Write(string path, byte[] alpha, SpriteRegion[] regions)
    {
        var directory = Path.GetDirectoryName(path)!;
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            using (var writer = new BinaryWriter(File.Create(temporary)))
            {
                writer.Write(Magic);
                writer.Write(SpriteAtlas.Width);
                writer.Write(SpriteAtlas.Height);
                writer.Write(regions.Length);
                foreach (var r in regions)
                {
                    writer.Write(r.U0);
                    writer.Write(r.V0);
                    writer.Write(r.U1);
                    writer.Write(r.V1);
                }

                writer.Write(alpha);
            }

            File.Move(temporary, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(directory, "sprites-*.bin"))
            {
                if (!string.Equals(old, path, StringComparison.Ordinal))
                {
                    File.Delete(old);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a cache the next start paints again.
        }
    }
}
