using Engine;

namespace Engine.Tests;

public class FirstFrameCallsTests
{
    static class Initialised { public static int count; }

    abstract class Kind<T> where T : struct
    {
        static readonly int order = ++Initialised.count;
        public static int Order => order;
        protected Kind(T value) { Value = value; }
        public T Value { get; }
        protected abstract T Step(T a);
        public TOther As<TOther>(Func<T, TOther> to) => to(Value);
        public T Twice(Func<T, T, T> add) => add(Value, Value);
    }

    [Fact]
    public void PreparingATypeCompilesItsCodeWithoutRunningAnyOfIt()
    {
        // abstract and generic methods have no code of their own to compile: they are passed over
        FirstFrameCalls.Prepare(typeof(Kind<int>));
        FirstFrameCalls.Prepare(typeof(Kind<float>), nameof(Kind<float>.Twice));
        Assert.Equal(0, Initialised.count);
    }
}
