using Quelvo.Engine;

namespace Quelvo.Game;

public partial class RecordManager
{
    public const string DefaultSaveDataPath = "QuelvoRecords.dat";
    public const string SaveDataPathSettingKey = "SaveDataPath";

    private string ResolveSaveDataPath() => SaveDataPath;

    public string GetFileName() => Path.Combine(Storage.DataDirectory, SaveDataPath);
    public string GetAltFileName() => Path.Combine(Storage.DataDirectory, "ALT_" + SaveDataPath);
    public string GetDummyFileName() => Path.Combine(Storage.DataDirectory, "SpaceHolder.dat");

    public void SaveRecords() => SerializeRecordManager();

    public void SerializeRecordManager() { }

    public void DeserializeRecordManager() { }

    public void RemoveAllProgress() { }

    public void WritePlaceholderFile() { }

    public void DeletePlaceholderFile() { }
}
