namespace Ragfling.Data;

/// <summary>Builds one table from its file's bytes.</summary>
public delegate void DataInitFunc(byte[] bytes);
