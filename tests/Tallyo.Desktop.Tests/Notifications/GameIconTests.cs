/*
 * Checks the icon's painted pixels through their alpha values, and that Ensure leaves a freshly
 * encoded PNG in the folder whatever was there before.
 */
using Tallyo.Desktop.Notifications;

namespace Tallyo.Desktop.Tests.Notifications;

public sealed class GameIconTests
{
    [Fact]
    public void The_icon_is_anti_aliased_at_its_round_corners_and_solid_inside()
    {
        var pixels = GameIcon.Paint();
        // Four bytes a pixel, row after row, with alpha last: (5, 6) is read at (6 * Size + 5) * 4
        // + 3.
        byte Alpha(int x, int y) => pixels[(((y * GameIcon.Size) + x) * 4) + 3];

        // Edge pixels take part of the tile: neither empty nor full, and many of them.
        var partial = 0;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            partial += pixels[i] is > 0 and < 255 ? 1 : 0;
        }

        Assert.True(partial > 40, partial + " partly covered pixels");
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(255, Alpha(GameIcon.Size / 2, GameIcon.Size / 2));
        Assert.InRange(Alpha(5, 6), 1, 254); // on the curve of the top left corner
    }

    [Fact]
    public void An_icon_an_earlier_version_wrote_is_replaced()
    {
        var dir = Directory.CreateTempSubdirectory("tallyo-icon-");
        try
        {
            var path = Path.Combine(dir.FullName, GameIcon.FileName);
            // Three bytes that are no PNG: an Ensure that only looked whether the file exists
            // would leave them in place.
            File.WriteAllBytes(path, [1, 2, 3]);

            Assert.Equal(path, GameIcon.Ensure(dir.FullName));

            Assert.Equal(GameIcon.Png(GameIcon.Paint()), File.ReadAllBytes(path));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
