namespace Ragfling.Data;

/// <summary>A row of a configuration table: its fields are read from the file in class order, its key from one column.</summary>
public abstract class ConfigItem<TSelf> where TSelf : ConfigItem<TSelf>
{
    /// <summary>The name of the identifier column ("Id" or "ID").</summary>
    public abstract string IdColumn { get; }

    /// <summary>This row's identifier value.</summary>
    public abstract string IdValue { get; }

    /// <summary>Reads the row's fields in class order.</summary>
    public abstract void Read(BinaryReader reader);

    /// <summary>A shallow copy of the row.</summary>
    public TSelf Clone() => (TSelf)MemberwiseClone();
}
