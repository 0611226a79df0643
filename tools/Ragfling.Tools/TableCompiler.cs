/*
 * Parses a JSON table, checks it and writes its binary form in one pass, with no state kept
 * between calls. Compile reads all the columns first, because their number and types decide how
 * each row is checked and written. Bytes go to a memory stream and are returned only at the end,
 * so a bad cell in the last row yields an exception and no partial table. The checks here throw
 * InvalidDataException with the place in the text, which TablesCommand reports before going on to
 * the next source.
 */
using System.Text;
using System.Text.Json;
using Ragfling.Engine;

namespace Ragfling.Tools;

/// <summary>
/// Turns a table source (JSON) into the game's binary table file. A source names its header text, its columns (name,
/// type "string" or "int", marker "key" or empty) and its rows (one JSON array per row, cells in column order):
/// <code>{ "header": "MusicData", "columns": [ { "name": "ID", "type": "string", "marker": "key" } ], "rows": [ ["1"] ] }</code>
/// The output is the header string, rowCount and colCount (little-endian int32), the column names, types and markers,
/// then each row's cells: strings 7-bit length-prefixed UTF-8, ints as int32.
/// </summary>
public static class TableCompiler
{
    /// <summary>The source's binary table; throws <see cref="InvalidDataException"/> naming the first problem.</summary>
    public static byte[] Compile(string sourceJson, string sourceName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(sourceJson, JsonFiles.ReadOptions);
        }
        catch (JsonException exception)
        {
            // Rewrapped because TablesCommand.Run catches only InvalidDataException; a bare
            // JsonException would end the run instead of failing this one table.
            throw new InvalidDataException($"{sourceName}: not JSON ({exception.Message})", exception);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{sourceName}: the top level must be an object");
            // A missing header becomes an empty string, but one that is present and not a string,
            // null included, throws.
            string header = root.TryGetProperty("header", out var headerElement) ? Text(headerElement, sourceName, "header") : "";
            var columns = ReadColumns(Required(root, "columns", JsonValueKind.Array, sourceName), sourceName);
            var rows = Required(root, "rows", JsonValueKind.Array, sourceName);

            using var stream = new MemoryStream();
            using (var writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true))
            {
                writer.Write(header);
                // Both counts are written before the data they describe, so WriteRow must emit
                // exactly columns.Count cells for each row.
                writer.Write(rows.GetArrayLength());
                writer.Write(columns.Count);
                // Stored by attribute, not by column: ID/string/key and Num/int/empty give ID,
                // Num, string, int, key, empty.
                foreach (var column in columns) writer.Write(column.name);
                foreach (var column in columns) writer.Write(column.type);
                foreach (var column in columns) writer.Write(column.marker);
                int rowIndex = 0;
                foreach (var row in rows.EnumerateArray())
                {
                    // Row numbers in messages start at 0, as column numbers do.
                    WriteRow(writer, row, columns, $"{sourceName} row {rowIndex++}");
                }
            }
            return stream.ToArray();
        }
    }

    private static List<(string name, string type, string marker)> ReadColumns(JsonElement array, string sourceName)
    {
        var columns = new List<(string, string, string)>();
        int index = 0;
        foreach (var column in array.EnumerateArray())
        {
            string where = $"{sourceName} column {index++}";
            if (column.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}: must be an object");
            string name = Text(Required(column, "name", JsonValueKind.String, where), where, "name");
            string type = Text(Required(column, "type", JsonValueKind.String, where), where, "type");
            // The match is case-sensitive. WriteRow treats whatever is not "int" as a string, so a
            // type added here also needs a branch there.
            if (type is not ("string" or "int")) throw new InvalidDataException($"{where}: type must be \"string\" or \"int\", got \"{type}\"");
            string marker = column.TryGetProperty("marker", out var markerElement) ? Text(markerElement, where, "marker") : "";
            columns.Add((name, type, marker));
        }
        return columns;
    }

    private static void WriteRow(BinaryWriter writer, JsonElement row, List<(string name, string type, string marker)> columns, string where)
    {
        if (row.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{where}: must be an array of cells");
        // A short or long row would shift every later value, since the output has no separators
        // between cells.
        if (row.GetArrayLength() != columns.Count) throw new InvalidDataException($"{where}: has {row.GetArrayLength()} cells for {columns.Count} columns");
        int col = 0;
        foreach (var cell in row.EnumerateArray())
        {
            var (name, type, _) = columns[col++];
            if (type == "int")
            {
                // The kind is tested first because TryGetInt32 throws on a non-number; for 1.5 or
                // 2147483648 it returns false, and the cell is rejected.
                if (cell.ValueKind != JsonValueKind.Number || !cell.TryGetInt32(out int number)) throw new InvalidDataException($"{where}, column \"{name}\": expects a 32-bit integer, got {cell.GetRawText()}");
                writer.Write(number);
            }
            else
            {
                writer.Write(Text(cell, where, name));
            }
        }
    }

    /// <summary>
    /// The parent must already be known to be an object, since TryGetProperty throws on other
    /// kinds.
    /// </summary>
    private static JsonElement Required(JsonElement parent, string property, JsonValueKind kind, string where)
    {
        if (!parent.TryGetProperty(property, out var value) || value.ValueKind != kind)
        {
            throw new InvalidDataException($"{where}: \"{property}\" must be a JSON {kind.ToString().ToLowerInvariant()}");
        }
        return value;
    }

    /// <summary>
    /// Nothing is converted: the number 12 in a string column is an error and must be written "12".
    /// </summary>
    private static string Text(JsonElement element, string where, string what)
    {
        if (element.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{where}, {what}: expects a text, got {element.GetRawText()}");
        return element.GetString()!;
    }
}
