/*
 * Creates an instance of each concrete type in this assembly that fits T and has a public
 * parameterless constructor, afresh on every enumeration.
 */
using System.Reflection;

namespace Vexmoor.Tools;

static class Discovery
{
    public static IEnumerable<T> Create<T>() =>
        Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(T).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (T)Activator.CreateInstance(t)!);
}
