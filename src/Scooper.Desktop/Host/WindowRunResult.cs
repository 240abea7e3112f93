namespace Scooper.Desktop.Host;

/// <summary>How a window run ended, and its extra --bench figures (empty without --bench).</summary>
public sealed record WindowRunResult(string StopReason, IReadOnlyList<KeyValuePair<string, double>> Figures);
