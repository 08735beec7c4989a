/*
 * Turns the career verb's argument list into one options object, starting from the field defaults
 * and overwriting a field for each switch met. TryParse stops at the first bad option with a
 * message for the user, and its result may then be half filled, so callers should read it only on
 * success. A repeated switch is parsed again and the last value wins.
 */
using System.Globalization;

namespace Vexmoor.Tools.Career;

/// <summary>The arguments of the career verb.</summary>
public sealed class CareerOptions
{
    public const int MaxDays = 3650;
    public const int MaxBattlesPerDay = 1000;

    public int Days = 30;
    public int BattlesPerDay = 10;
    public ulong Seed = 1;
    public CareerStrategy Strategy = CareerStrategy.Upgrade;
    public bool Json;
    /// <summary>
    /// Stays 0 unless --runs is given, since the parser accepts only 1 or more there; CareerCommand
    /// takes a positive value as the sign to play many seeds.
    /// </summary>
    public int Runs;
    public int Parallel = Environment.ProcessorCount;
    public string? Catalogue;
    /// <summary>Battle steps a second: the bot reaches the same waves at 20 as at 60 (a third of the frames).</summary>
    public int Fps = 20;

    public static bool TryParse(string[] args, out CareerOptions o, out string error)
    {
        o = new CareerOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index onto the value, so the loop's increment then steps past
            // it: with "--days 7 --json", i goes from 0 to 1, then to 2. At the end of the list it
            // returns null and leaves i alone, which the numeric cases refuse as unparsable.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--json": o.Json = true; break;
                case "--days":
                    if (!Whole(Next(), 1, MaxDays, out o.Days)) { error = $"--days needs a number of days from 1 to {MaxDays}"; return false; }
                    break;
                case "--battles-per-day":
                    if (!Whole(Next(), 0, MaxBattlesPerDay, out o.BattlesPerDay)) { error = $"--battles-per-day needs a number from 0 to {MaxBattlesPerDay}"; return false; }
                    break;
                case "--seed":
                    if (!ulong.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out o.Seed)) { error = "--seed needs a non-negative integer"; return false; }
                    break;
                case "--strategy":
                {
                    string name = Next() ?? "";
                    var s = CareerStrategy.Find(name);
                    if (s is null) { error = $"unknown strategy '{name}'; strategies: {string.Join(", ", CareerStrategy.All.Select(x => x.Name))}"; return false; }
                    o.Strategy = s;
                    break;
                }
                case "--runs":
                    if (!Whole(Next(), 1, 100_000, out o.Runs)) { error = "--runs needs a number of seeds of 1 or more"; return false; }
                    break;
                case "--parallel":
                    if (!Whole(Next(), 1, 1024, out o.Parallel)) { error = "--parallel needs a number of processes of 1 or more"; return false; }
                    break;
                case "--fps":
                    if (!Whole(Next(), 10, 240, out o.Fps)) { error = "--fps needs a step rate from 10 to 240"; return false; }
                    break;
                case "--catalogue":
                    o.Catalogue = Next();
                    if (o.Catalogue is null) { error = "--catalogue needs a path"; return false; }
                    break;
                default:
                    error = "unknown option " + a;
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Digits only: NumberStyles.None refuses signs, spaces and separators, so "-1" and "1,000"
    /// fail before the inclusive range test. An out-of-range number is still written to value.
    /// </summary>
    static bool Whole(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
