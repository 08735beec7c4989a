namespace Vexmoor.Tools;

/// <summary>One verb of the tools executable. Verbs are found by reflection, so adding one is adding a file.</summary>
public interface IToolCommand
{
    string Name { get; }
    string Summary { get; }
    int Run(string[] args);
}
