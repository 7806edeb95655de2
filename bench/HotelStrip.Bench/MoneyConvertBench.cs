using System.Globalization;
using BenchmarkDotNet.Attributes;
using HotelStrip.Game.Economy;

namespace HotelStrip.Bench;

/// <summary>The money text in each notation, made for every label refresh: target under 300 ns and one string per call.</summary>
[MemoryDiagnoser]
public class MoneyConvertBench
{
    [Params(999.4, 1500.0, 1234567.89, 4.56e16, 1e308)]
    public double Amount;

    [Params("", "de-DE")]
    public string Culture = "";

    [Params(NumberNotation.Suffixes, NumberNotation.Scientific, NumberNotation.Engineering)]
    public NumberNotation Notation;

    [GlobalSetup]
    public void Setup()
    {
        CultureInfo.CurrentCulture = Culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(Culture);
        Money.Notation = Notation;
    }

    [Benchmark]
    public string Convert() => Money.Convert(Amount);
}
