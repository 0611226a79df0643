using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// A drawn frame kept in memory (<see cref="DesktopBackend.HoldPicture"/>), so a strip can keep the frames before a
/// moment and write only those it needs. Dispose frees the pixels.
/// </summary>
public sealed class HeldPicture : IDisposable
{
    private RlImage image;

    internal HeldPicture(RlImage image) => this.image = image;

    /// <summary>Width in pixels.</summary>
    public int Width => image.Width;

    /// <summary>Height in pixels.</summary>
    public int Height => image.Height;

    /// <summary>Writes the picture as a PNG (the folder is created). True only when the file is there afterwards; otherwise one error says so.</summary>
    public bool Save(string path) => Export(image, path);

    /// <summary>
    /// Writes <paramref name="pictures"/> side by side, <paramref name="columns"/> a row, each scaled by
    /// <paramref name="scale"/> under its label, the picture at <paramref name="marked"/> framed in red, as one PNG.
    /// </summary>
    public static bool SaveSheet(IReadOnlyList<HeldPicture> pictures, IReadOnlyList<string> labels, int marked, int columns, float scale, string path)
    {
        if (pictures.Count == 0) return false;
        const int labelHeight = 22, gap = 4;
        int cellWidth = (int)(pictures[0].Width * scale), cellHeight = (int)(pictures[0].Height * scale);
        int rows = (pictures.Count + columns - 1) / columns;
        int across = Math.Min(columns, pictures.Count);
        var sheet = RL.GenImageColor(across * (cellWidth + gap) + gap, rows * (cellHeight + labelHeight + gap) + gap, new RlColor(24, 24, 28, 255));
        try
        {
            for (int i = 0; i < pictures.Count; i++)
            {
                int x = gap + i % columns * (cellWidth + gap), y = gap + i / columns * (cellHeight + labelHeight + gap);
                var source = pictures[i].image;
                RL.ImageDraw(ref sheet, source, new Rectangle(0, 0, source.Width, source.Height), new Rectangle(x, y + labelHeight, cellWidth, cellHeight), RlColor.White);
                var ink = i == marked ? new RlColor(255, 80, 70, 255) : RlColor.RayWhite;
                RL.ImageDrawText(ref sheet, i < labels.Count ? labels[i] : "", x + 2, y + 3, 16, ink);
                if (i == marked) RL.ImageDrawRectangleLines(ref sheet, new Rectangle(x - 2, y + labelHeight - 2, cellWidth + 4, cellHeight + 4), 3, ink);
            }
            return Export(sheet, path);
        }
        finally
        {
            RL.UnloadImage(sheet);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (image.Width == 0) return;
        RL.UnloadImage(image);
        image = default;
    }

    /// <summary>Writes an image as a PNG (the folder is created); true only when the file is there afterwards, else one error says so.</summary>
    internal static bool Export(RlImage image, string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.Delete(path);
            bool written = RL.ExportImage(image, path) && File.Exists(path) && new FileInfo(path).Length > 0;
            if (!written) Log.Error($"Screenshot: cannot write {path}.");
            return written;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot: cannot write {path}: {exception.Message}");
            return false;
        }
    }
}
