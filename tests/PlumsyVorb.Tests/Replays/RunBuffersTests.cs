using PlumsyVorb.Replays;

namespace PlumsyVorb.Tests.Replays;

/// <summary>A run's buffers go to the replay writer as they are; the runs after it must not record into them while it holds them.</summary>
[Collection("Runtime")]
public sealed class RunBuffersTests
{
    private const int Runs = 4;

    [Fact]
    public void Runs_that_end_while_the_writer_still_holds_the_first_are_each_written_as_they_were_flown()
    {
        var expected = Flown(holdWriter: false, out _);

        var held = Flown(holdWriter: true, out var made);

        for (var n = 0; n < Runs; n++)
        {
            Assert.True(expected[n].AsSpan().SequenceEqual(held[n]), $"run {n + 1} was written other than it was flown");
        }

        // Runs waiting for the held writer kept their sets, so the later runs had to take sets made for them.
        Assert.True(made > 2, $"{made} sets were made: the writer held too little to show anything");
    }

    /// <summary>
    /// The files of the first <see cref="Runs"/> runs the pilot flies; held, the writer waits at its first file
    /// until they are over, and the runs after the first wait for it with their buffers.
    /// </summary>
    private static byte[][] Flown(bool holdWriter, out int made)
    {
        using var gate = new SemaphoreSlim(0);
        using var game = TestGame.Boot(startScene: PlumsyVorb.Boot.GameScenes.PlayIndex, seed: 5, cohort: "main", autoplay: true);
        var files = new ScriptedFiles { writeGate = holdWriter ? gate : null };
        ReplayShelf.files = files;
        var probe = TestGame.Spawn<ReplayRoundTripTests.EndProbe>("End Probe");
        game.StepUntil(() => probe.ends.Count >= Runs, 60 * 60 * 60);
        if (holdWriter)
        {
            // Still at the first file's gate: nothing was written while the runs went on.
            Assert.Empty(files.Calls());
            gate.Release(1000);
        }

        ReplayShelf.WaitForWrites();
        made = PlumsyVorb.Engine.Core.Runtime.FindObjectOfType<RunRecorder>()!.bufferPool.made;
        var folder = Path.Combine(game.dataDir, ReplayShelf.FolderName);
        return Enumerable.Range(1, Runs).Select(n => File.ReadAllBytes(Path.Combine(folder, $"run-{n:D6}{ReplayFile.Extension}"))).ToArray();
    }
}
