/*
 * Checks the assembly that holds AssemblyMarker by the reference names recorded in its manifest,
 * without loading the referenced assemblies themselves.
 */
namespace Tollvane.Tests;

public class AssemblySmokeTests
{
    [Fact]
    public void Framework_assembly_references_the_engine_and_not_the_window_backend()
    {
        var refs = typeof(Tollvane.AssemblyMarker).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.Contains("Engine", refs);
        Assert.DoesNotContain("Engine.Raylib", refs);
        Assert.DoesNotContain("Raylib-cs", refs);
    }
}
