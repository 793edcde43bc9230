/*
 * Times three steps of the player's save on a real folder: building the buffer, a whole save, and
 * a whole load. Run registers settings that point at the folder, fills one UserDataSystem with
 * late-game data and saves it once, so that a file exists before anything is loaded. Unmeasured
 * rounds come next, then the measured ones, and each step prints its own statistics with the
 * file's size. LoadOnce relies on a value that Fill sets, so the two must change together.
 */
using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>Saves and loads a late-game player through the game's own save path on the real disk, to show what a save and a load cost.</summary>
public sealed class SaveBench : IBenchmark
{
    public const int Iterations = 200;
    public const int Warmup = 20;
    public const int Records = 400;
    public const int Cards = 80;
    public const int Units = 24;
    public const int Trainings = 60;
    public const int Boxes = 12;

    public string Name => "save";

    public int Run(TextWriter output, LaunchOptions options)
    {
        // Without a data folder from the options, the process id goes into the name, so two runs
        // at the same time do not share a save.
        string folder = options.DataDir ?? Path.Combine(Path.GetTempPath(), "quenvar-bench-save-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            // The settings are registered before the first UserDataSystem is made, since neither
            // its constructor nor Load is given a folder here.
            runtime.Services.Set(new GameSettings(folder, "content"));
            var data = new UserDataSystem();
            data.Load();
            Fill(data);
            // Only this save has its result checked; every later load needs the file it leaves
            // behind.
            if (!data.SaveFile())
            {
                output.WriteLine("save: the first save failed");
                return 1;
            }
            // Keeps first-call costs such as JIT compilation out of the measured rounds.
            for (int i = 0; i < Warmup; i++)
            {
                data.SaveFile();
                LoadOnce();
            }

            var build = new FrameStats(Iterations, "a save builds a buffer of new strings");
            var save = new FrameStats(Iterations, "a save builds a buffer and writes it");
            var load = new FrameStats(Iterations, "a load makes the player's objects");
            var files = new UserDataSaveFile(folder, DiskSaveFileSystem.Instance, runtime.Log);
            for (int i = 0; i < Iterations; i++)
            {
                // The build is also timed alone, so the gap between it and the full save shows
                // what the disk work costs. The load comes last and reads the file just saved.
                build.Measure(() => UserDataCopy.Build(data, files.Builder));
                save.Measure(() => data.SaveFile());
                load.Measure(LoadOnce);
            }
            long size = new FileInfo(data.GetSaveFilePath()).Length;
            string what = " (" + size.ToString(CultureInfo.InvariantCulture) + " B file)";
            build.Print(output, "save: build the buffer" + what);
            save.Print(output, "save: build, write, flush to disk, rename" + what);
            load.Print(output, "save: read, verify, check, copy in" + what);
            return 0;
        }
        finally
        {
            // Only the temporary folder is removed, also after a failed save or an exception. A
            // folder named in the options stays, with the save in it.
            if (options.DataDir == null)
            {
                Directory.Delete(folder, true);
            }
        }
    }

    /// <summary>
    /// Loads into a new object each time, so no state carries over from an earlier load. The stage
    /// index must come back as the 48 that Fill set; otherwise the exception ends the run instead
    /// of timing a load that brought nothing in.
    /// </summary>
    private static void LoadOnce()
    {
        var data = new UserDataSystem();
        data.Load();
        if (data.Stageidx.Value != 48)
        {
            throw new InvalidOperationException("the benchmark's own save did not load");
        }
    }

    private static void Fill(UserDataSystem d)
    {
        d.Stageidx.Value = 48;
        d.Waveidx.Value = 12;
        // Thirty digits do not fit a 64-bit integer, so the amount has to travel as a BigInteger.
        d.Money.Value = BigInteger.Parse("987654321098765432109876543210", CultureInfo.InvariantCulture);
        d.Cash.Value = 5000;
        d.Material.Value = 900;
        d.Newtrainingdatabuyorder.Value = Trainings;
        d.Playerdata.Playerlevel = 40;
        d.Playerdata.Playerexp = 123456;
        d.Playerdata.Playername = "Keeper";
        for (int i = 0; i < Records; i++)
        {
            d.RecordCount["StageFailedCount_" + i.ToString(CultureInfo.InvariantCulture)] = i;
        }
        d.RecordValue["ABTest_1"] = 2;
        for (int i = 0; i < Cards; i++)
        {
            // The remainders vary the values: the last card, i = 79, gets 1079, 1 + 7 = 8 and 4.
            d.Carddatas.Add(new CardData(1000 + i, 1 + (i % 9), i % 5));
        }
        for (int i = 0; i < Units; i++)
        {
            d.Unitgroupdata.Unitdatas.Add(new UnitData(100 + i, 1 + i));
        }
        d.Unitgroupdata.Equipidxs.AddRange([100, 101, 102, 103]);
        for (int i = 0; i < Trainings; i++)
        {
            var t = new TrainingData { Trainingorder = i + 1, Traininglevel = 1 + (i % 7) };
            t.Isupgradeproperty.Value = i % 2 == 0;
            d.Traininggroupdata.Trainingdatas.Add(t);
        }
        for (int i = 0; i < Boxes; i++)
        {
            d.Stagerewardboxgroup.Stagerewardboxdatas.Add(new StageRewardBoxData
            {
                Boxidx = 1 + (i % 3),
                Boxtime = new DateTime(2026, 12, 27).AddMinutes(i),
                Isopenstart = i % 2 == 0,
                BoxOrder = i,
                BoxGetStageIdx = 30 + i,
            });
        }
        // Set by hand, so it has to match the number of boxes added in the loop above.
        d.Stagerewardboxgroup.Boxcount = Boxes;
        d.Tutorial.AddRange(["1", "2", "3", "4", "5", "6"]);
        d.Language = Language.ja;
        d.SetUUID(5988467700009L);
        d.mainData.LastLoginTime = new DateTime(2026, 12, 27, 16, 0, 0);
    }
}
