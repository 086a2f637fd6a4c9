/*
 * Gathers marked methods by reflection, sorts them and files them in one list per stage, which Run
 * later invokes in order. Default searches the loaded assemblies and their references, while From
 * takes an explicit set; both end in the private constructor. A bad signature is logged during
 * construction and an exception during Run, so neither stops the remaining hooks.
 */
using System.Reflection;
using Engine.Platform;

namespace Engine.Loop;

/// <summary>Finds and runs the <see cref="StartupHookAttribute"/> methods. Main thread only.</summary>
internal sealed class StartupHooks
{
    private static StartupHooks? s_default;

    /// <summary>
    /// Indexed by the numeric value of StartupStage, so a new stage needs another list here.
    /// </summary>
    private readonly List<MethodInfo>[] _byStage = { new(), new(), new() };

    private StartupHooks(IEnumerable<Type> types)
    {
        var found = new List<(StartupStage Stage, string Order, MethodInfo Method)>();
        foreach (var type in types)
        {
            // Instance methods are included so that a wrongly marked one reaches the error below;
            // DeclaredOnly keeps an inherited method from being found again under each derived
            // type.
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var attr = m.GetCustomAttribute<StartupHookAttribute>();
                if (attr is null)
                    continue;
                if (!m.IsStatic || m.GetParameters().Length != 0 || m.ContainsGenericParameters || type.ContainsGenericParameters)
                {
                    EngineLog.Error($"Start-up hook {type.FullName}.{m.Name} is skipped: it must be a static method without parameters.");
                    continue;
                }
                // The separator sorts below any printable character, so names compare part by
                // part: type Foo with method Z comes before Foo2 with method A, though plain
                // joining would put Foo2A first.
                found.Add((attr.Stage, $"{type.Assembly.GetName().Name}\u0001{type.FullName}\u0001{m.Name}", m));
            }
        }
        found.Sort((a, b) => string.CompareOrdinal(a.Order, b.Order));
        foreach (var (stage, _, method) in found)
            _byStage[(int)stage].Add(method);
    }

    /// <summary>The hooks of every loaded assembly that references the engine (and of the engine-referencing assemblies they reference), found once per process.</summary>
    public static StartupHooks Default => s_default ??= new StartupHooks(TypesOf(FindEngineAssemblies()));

    /// <summary>The hooks of the given assemblies and types only.</summary>
    public static StartupHooks From(IReadOnlyList<Assembly>? assemblies, IReadOnlyList<Type>? types)
    {
        var all = new List<Type>();
        if (assemblies is not null)
            all.AddRange(TypesOf(assemblies));
        if (types is not null)
            all.AddRange(types);
        // A type may be listed and also belong to a given assembly; without Distinct its hooks
        // would run twice.
        return new StartupHooks(all.Distinct());
    }

    public int Count(StartupStage stage) => _byStage[(int)stage].Count;

    public void Run(StartupStage stage)
    {
        foreach (var method in _byStage[(int)stage])
        {
            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                // Invoke wraps what the hook threw, so the inner exception is logged to show the
                // real failure.
                EngineLog.Exception(ex.InnerException);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    private static List<Assembly> FindEngineAssemblies()
    {
        var engine = typeof(StartupHooks).Assembly;
        string engineName = engine.GetName().Name!;
        var result = new List<Assembly>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        while (queue.Count > 0)
        {
            var asm = queue.Dequeue();
            // The seen names end the walk when assemblies are reached by several paths or refer to
            // each other.
            if (asm.IsDynamic || !seen.Add(asm.FullName ?? asm.GetName().Name!))
                continue;
            var references = asm.GetReferencedAssemblies();
            // References are followed only from the engine and assemblies that name it, so the
            // walk does not spread through the framework's own dependencies.
            if (asm != engine && !references.Any(r => r.Name == engineName))
                continue;
            result.Add(asm);
            // Assemblies of the game that nothing touched yet are not loaded; load the ones this one names.
            foreach (var reference in references)
            {
                try
                {
                    queue.Enqueue(Assembly.Load(reference));
                }
                catch (Exception)
                {
                    // A reference that cannot be loaded has no hooks we can run.
                }
            }
        }
        return result;
    }

    private static IEnumerable<Type> TypesOf(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies)
        {
            Type?[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                // The types that did load are kept; failed ones are null entries, dropped below.
                types = ex.Types;
            }
            foreach (var t in types)
            {
                if (t is not null)
                    yield return t;
            }
        }
    }
}
