using System.Reflection;
using System.Runtime.Intrinsics;

namespace Nookland.Tests.Level;

[Collection("Board")]
public sealed class FirstCallsTests
{
    [Fact]
    public void Every_vector_method_named_for_compiling_ahead_exists()
    {
        // a renamed method would otherwise drop out of the list unnoticed and be compiled in play again
        var found = FirstCalls.FindVectorMethods().Select(m => m.Name).ToList();
        Assert.Equal(FirstCalls.VectorMethods.Select(v => v.name), found);
    }

    [Fact]
    public void Every_board_method_passing_a_256_bit_vector_is_compiled_ahead()
    {
        const BindingFlags all = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        static bool vector(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Vector256<>)
            || t.IsGenericType && t.GetGenericArguments().Any(vector);
        var passing = typeof(MapField).GetMethods(all)
            .Where(m => vector(m.ReturnType) || m.GetParameters().Any(p => vector(p.ParameterType)))
            .Select(m => m.Name).Distinct().OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.NotEmpty(passing);
        Assert.All(passing, n => Assert.Contains(FirstCalls.VectorMethods, v => v.owner == typeof(MapField) && v.name == n));
    }

    [Fact]
    public async Task The_calls_run_to_their_end_on_a_worker()
    {
        // a call that throws would silently end the worker's task and leave the rest to play
        await Task.Run(FirstCalls.Make).WaitAsync(TimeSpan.FromSeconds(30));
    }
}
