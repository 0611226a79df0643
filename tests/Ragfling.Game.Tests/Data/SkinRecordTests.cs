/*
 * Checks that the skin record survives a protobuf round trip with fixed field numbers, and where
 * it is stored.
 */
using Com.Orvel.Game.Data;
using Google.Protobuf;
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.Game.Tests.Data;

[Collection("Game")]
public sealed class SkinRecordTests : GameFixture
{
    [Fact]
    public void A_skin_record_round_trips_with_the_schema_field_numbers()
    {
        var info = new SkinInfo();
        info.SkinList.Add(new SingleSkin { EquipId = 3, HasLock = true, IsEquip = false, IntData1 = -1, IntData2 = 7, BoolData1 = true });
        byte[] bytes = info.ToByteArray();

        // The length 0x13 is 19 bytes: 2 each for EquipId, HasLock, IntData2 and BoolData1, and 11
        // for IntData1, since -1 takes ten varint bytes. The false IsEquip is not written.
        Assert.Equal([0x0A, 0x13, 0x08, 0x03, 0x10, 0x01], bytes[..6]); // field 1 (SkinList) holding field 1 (EquipId) = 3, field 2 (HasLock)
        var back = SkinInfo.Parser.ParseFrom(bytes);
        Assert.Equal(info, back);
    }

    [Fact]
    public void The_record_lives_in_the_user_data_folder_and_the_language_starts_as_simplified_chinese()
    {
        EnginePaths.OverrideUserData(Temp.Path);
        Assert.Equal(Temp.Path + "/localData.bin", ConfigClass.localDataSavePath);
        Assert.Equal(LanguageType.SimpleChinese, ConfigClass.CurLanguageType);
    }
}
