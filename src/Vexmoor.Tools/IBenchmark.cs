namespace Vexmoor.Tools;

/// <summary>One target of the `bench` verb. Prints its own figures; returns 0 on success.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Summary { get; }
    int Run(string[] args);
}
