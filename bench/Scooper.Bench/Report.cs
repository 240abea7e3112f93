using System.Globalization;

namespace Scooper.Bench;

/// <summary>Benchmarks print one figure per line as name=value.</summary>
public static class Report
{
    public static void Figure(string name, double value) =>
        Console.WriteLine($"{name}={value.ToString("0.####", CultureInfo.InvariantCulture)}");
}
