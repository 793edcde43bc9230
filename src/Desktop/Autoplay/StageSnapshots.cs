using System.Globalization;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The save as it stands when the scripted player first starts each stage, kept as "stage-NN.dat" in a folder
/// (--snapshots DIR): a player's progress at that stage (cards, training, coins from the stages before), from
/// which the balance report plays each stage again. It writes the save itself; the player never knows.
/// </summary>
public sealed class StageSnapshots
{
    private readonly string folder;
    private readonly string saveFile;
    private readonly Log log;
    private readonly HashSet<int> taken = new();

    public StageSnapshots(string folder, string dataDir, Log log)
    {
        this.folder = folder;
        saveFile = Path.Combine(dataDir, UserDataSaveFile.dataFileName);
        this.log = log;
        Directory.CreateDirectory(folder);
    }

    /// <summary>The file a snapshot of <paramref name="stage"/> goes to.</summary>
    public static string FileName(int stage) => "stage-" + stage.ToString("00", CultureInfo.InvariantCulture) + ".dat";

    /// <summary>Called as a stage is about to start: the first start of each stage writes the save and keeps a copy.</summary>
    public void StageStarting()
    {
        if (!GameRoot.HasInstance)
        {
            return;
        }
        UserDataSystem data = GameRoot.Instance!.UserData;
        int stage = data.Stageidx.Value;
        if (!taken.Add(stage))
        {
            return;
        }
        if (!data.SaveFile() || !File.Exists(saveFile))
        {
            log.Warning("Snapshot of stage " + stage.ToString(CultureInfo.InvariantCulture) + ": the save could not be written");
            return;
        }
        File.Copy(saveFile, Path.Combine(folder, FileName(stage)), overwrite: true);
    }
}
