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

    [Fact]
    public void TheBackwardSearchsWideVectorCodeIsFoundOnThisRuntime()
    {
        // a runtime that renamed the search's parts would leave the first map's input frame to
        // compile them again: this says so rather than passing over them unseen
        int widths = (System.Runtime.Intrinsics.Vector256.IsHardwareAccelerated ? 1 : 0)
            + (System.Runtime.Intrinsics.Vector512.IsHardwareAccelerated ? 1 : 0);
        Assert.Equal(widths * 3, FirstFrameCalls.SearchVectors());
    }
}
