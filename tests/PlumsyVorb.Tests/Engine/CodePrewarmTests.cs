using PlumsyVorb.Boot;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Tests.Engine;

public sealed class CodePrewarmTests
{
    [Fact]
    public void Compiling_runs_none_of_the_code_it_compiles()
    {
        var count = CodePrewarm.Compile([typeof(Guarded), typeof(ClosedOverString)]);

        Assert.False(Seen.guardedInitialised);
        // Guarded: its type initialiser, Explode and its constructor; ClosedOverString: its constructor, and
        // the base it closes, Shared and that constructor.
        Assert.Equal(6, count);
    }

    [Fact]
    public void The_game_and_the_engine_compile_without_a_failure_escaping()
    {
        var count = CodePrewarm.Compile([typeof(GameHost).Assembly, typeof(Runtime).Assembly]);

        Assert.True(count > 1000, $"only {count} methods compiled");
    }

    // Apart from Guarded: reading a field of Guarded would run its initialiser.
    private static class Seen
    {
        public static bool guardedInitialised;
    }

    private sealed class Guarded
    {
        static Guarded() => Seen.guardedInitialised = true;

        public static int Explode() => throw new InvalidOperationException("compiled code must not run");
    }

    private abstract class Base<T>
    {
        public T? Shared() => default;
    }

    private sealed class ClosedOverString : Base<string>
    {
    }
}
