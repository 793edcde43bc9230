/*
 * Loads the warm-up list from the content folder and checks that it names a few expected methods
 * and leaves out the recording tool's types.
 */
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests.Window;

public sealed class FirstCallsFileTests
{
    [Fact]
    public void The_shipped_warm_up_list_is_found_beside_the_game_and_names_the_boots_and_the_frames_first_calls()
    {
        FirstCallList? list = FirstCallList.Load(Path.Combine(ContentLocator.Find(), QuenvarGame.FirstCallsFile));

        Assert.NotNull(list);
        // These names are plain strings, so a rename does not reach them as it does the typeof
        // names below.
        Assert.True(list.Contains("Quenvar.GameEntry", "Install"));
        Assert.True(list.Contains("Quenvar.Desktop.MonoGameRenderer", "Render"));
        Assert.True(list.Contains("Quenvar.Engine.EngineRuntime", "Step"));
        // The recording tool's own code is no part of the game's first minute.
        Assert.False(list.ContainsType(typeof(JourneyGameBench).FullName!));
        Assert.False(list.ContainsType(typeof(FirstCallRecorder).FullName!));
    }
}
