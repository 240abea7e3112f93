using Scooper.Desktop.Host;

namespace Scooper.Desktop.Tests.Host;

public sealed class CodeWarmerTests
{
    private static class Witness
    {
        public static int StaticSetUps;
    }

    private sealed class Probe
    {
        private static readonly int Seed;

        static Probe()
        {
            Witness.StaticSetUps++;
            Seed = 41;
        }

        public static int Next() => Seed + 1;

        public static T Echo<T>(T value) => value;
    }

    // A component's field copier is compiled as well, still without setting the type up.
    private sealed class Part : Scooper.Engine.Core.Component
    {
        public int size = Witness.StaticSetUps;

        static Part() => Witness.StaticSetUps++;
    }

    private sealed class Holder<T>
    {
        public T? Value { get; set; }
    }

    [Fact]
    public void Compiling_runs_none_of_the_code_it_compiles()
    {
        CodeWarmer.Compile([typeof(Probe), typeof(Holder<>), typeof(Witness), typeof(Part)]);

        Assert.Equal(0, Witness.StaticSetUps);
        Assert.Equal(42, Probe.Next());
        Assert.Equal(1, Witness.StaticSetUps);
    }
}
