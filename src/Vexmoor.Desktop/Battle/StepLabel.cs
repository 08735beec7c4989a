using System.Globalization;

namespace Vexmoor.Desktop.Battle;

/// <summary>A hero's step as its label shows it: a row of stars below step 6, the number from 6 on.</summary>
public readonly record struct StepLabel(int Stars, string Number)
{
    public const int MaxStarStep = 6;

    public static StepLabel For(int step) =>
        step < MaxStarStep ? new StepLabel(Math.Max(step, 0), "") : new StepLabel(0, step.ToString(CultureInfo.InvariantCulture));
}
