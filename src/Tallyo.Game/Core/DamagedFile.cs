using System.Globalization;
using Tallyo.Engine.Platform;

namespace Tallyo.Game.Core;

/// <summary>Keeps a damaged SQLite file for inspection instead of overwriting it.</summary>
public static class DamagedFile
{
    /// <summary>Renames the file (and its journal files) to a name that does not exist yet;
    /// returns the new name, or null when there was no file to move or it cannot move (said in
    /// the log). Only a file that really moved is reported as moved.</summary>
    public static string? MoveAside(string path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!File.Exists(path))
        {
            return null;
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 0; n < 100; n++)
        {
            var aside = n == 0 ? $"{path}.unreadable-{stamp}" : $"{path}.unreadable-{stamp}-{n}";
            if (File.Exists(aside) || File.Exists(aside + "-wal") || File.Exists(aside + "-shm"))
            {
                continue;
            }

            try
            {
                File.Move(path, aside, overwrite: false);
                foreach (var suffix in (string[])["-wal", "-shm"])
                {
                    if (File.Exists(path + suffix))
                    {
                        File.Move(path + suffix, aside + suffix, overwrite: false);
                    }
                }

                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Line($"Cannot move {path} aside: {e.Message}");
                return null;
            }
        }

        return null;
    }
}
