namespace Ragfling.Data;

/// <summary>The loaded sound table, looked up by audio id.</summary>
public sealed class MusicDataMgr : ConfigTableMgr<MusicData, MusicDataItem>
{
    private MusicDataMgr() { }
}
