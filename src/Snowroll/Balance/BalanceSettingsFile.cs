namespace Snowroll.Balance;

/// <summary>
/// One settings file a <c>balance</c> command plays (the shipped settings or a file), with where
/// its runs go: its CSV, the folder its series play in, and the rows of all its series.
/// </summary>
public sealed class BalanceSettingsFile
{
    private BalanceSettingsFile(string label, string? settings, string csv, string dataDir)
    {
        Label = label;
        Settings = settings;
        Csv = csv;
        DataDir = dataDir;
    }

    /// <summary>The name in the legend and the summary: the file's name, or "shipped settings".</summary>
    public string Label { get; }

    /// <summary>The settings file, full path; null for the shipped settings.</summary>
    public string? Settings { get; }

    /// <summary>The CSV's file name inside the output folder.</summary>
    public string Csv { get; }

    /// <summary>The folder inside the output folder that holds one data folder per series.</summary>
    public string DataDir { get; }

    /// <summary>Every finished run of every series, in the order they finished.</summary>
    public List<BalanceRow> Rows { get; } = [];

    /// <summary>The highest level of each card in this file's tables (known once a run has finished).</summary>
    public (int Power, int Freeze, int Coins) MaxLevels { get; private set; }

    /// <summary>
    /// The main settings and every <c>--compare</c> file, in order: <c>runs.csv</c> and
    /// <c>data/</c>, then <c>runs-compare.csv</c> and <c>data-compare/</c>, then
    /// <c>runs-compare-2.csv</c> and so on. A name met twice is told apart by a number.
    /// </summary>
    public static IReadOnlyList<BalanceSettingsFile> All(BalanceOptions options)
    {
        var files = new List<BalanceSettingsFile> { new(NameOf(options.RemoteSettings), options.RemoteSettings, BalanceCommand.CsvFileName, "data") };
        var seen = new Dictionary<string, int>(StringComparer.Ordinal) { [files[0].Label] = 1 };
        for (int i = 0; i < options.Compare.Count; i++)
        {
            string label = NameOf(options.Compare[i]);
            seen[label] = seen.GetValueOrDefault(label) + 1;
            if (seen[label] > 1) label += $" ({seen[label]})";
            string suffix = i == 0 ? "compare" : $"compare-{i + 1}";
            files.Add(new(label, options.Compare[i], $"runs-{suffix}.csv", $"data-{suffix}"));
        }
        return files;
    }

    /// <summary>The ball's largest size in the scene these runs played (known once a run has finished).</summary>
    public float BallMaxSize { get; private set; }

    /// <summary>Takes what a finished series learnt about this file's tables and scene.</summary>
    public void Note(BalanceSimulation sim)
    {
        if (sim.MaxLevels != default) MaxLevels = sim.MaxLevels;
        if (sim.BallMaxSize > 0) BallMaxSize = sim.BallMaxSize;
    }

    /// <summary>Rewrites the CSV with the rows in series order, each series in run order (through a temporary file, so a failure leaves the old one).</summary>
    public void RewriteInOrder(string outDir)
    {
        var path = Path.Combine(outDir, Csv);
        BalanceOutput.WriteWhole(path, temp =>
        {
            using var writer = new StreamWriter(BalanceOutput.CreateNew(temp)) { NewLine = "\n" };
            writer.WriteLine(BalanceRow.Header);
            foreach (var row in Rows.OrderBy(r => r.Series).ThenBy(r => r.Run.Run)) writer.WriteLine(row.ToCsv());
        });
    }

    private static string NameOf(string? settings) => settings == null ? "shipped settings" : Path.GetFileName(settings);
}
