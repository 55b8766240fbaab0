namespace Tallyo.Desktop.Tour;

/// <summary>The tour's folder, made and tried with a file before the window opens, so a folder that
/// cannot be written is one line at once rather than a failure in the middle of the tour.</summary>
internal static class TourFolder
{
    /// <summary>Why the tour cannot be written into <paramref name="directory"/>, or null.</summary>
    public static string? Problem(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var probe = Path.Combine(directory, ".tallyo-write-check");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The tour cannot be written into {directory}: {e.Message.TrimEnd('.')}.";
        }
    }
}
