using System.Text;

namespace Ragfling.Game.Tests.Data;

/// <summary>Builds table files by hand: header, counts, column lists, then rows of strings and int32s.</summary>
internal static class TableFile
{
    /// <summary>A file with the given columns (name, marker) and rows; each cell is a string or an int.</summary>
    public static byte[] Build(string[] names, string[] markers, params object[][] rows) =>
        Build(names.Length, names, names.Select(_ => "string").ToArray(), markers, rows);

    /// <summary>A file with an explicit colCount, so the lists can be left out.</summary>
    public static byte[] Build(int colCount, string[] names, string[] types, string[] markers, params object[][] rows)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true))
        {
            writer.Write("hand-built");
            writer.Write(rows.Length);
            writer.Write(colCount);
            foreach (var list in new[] { names, types, markers })
            {
                foreach (var text in list) writer.Write(text);
            }
            foreach (var row in rows)
            {
                foreach (var cell in row)
                {
                    if (cell is int number) writer.Write(number);
                    else writer.Write((string)cell);
                }
            }
        }
        return stream.ToArray();
    }

    /// <summary>A two-column BasicConfig file with the given ids (value "v" + index).</summary>
    public static byte[] Basic(string idName, string marker, params string[] ids) =>
        Build([idName, "data"], [marker, ""], ids.Select((id, i) => new object[] { id, "v" + i }).ToArray());
}
