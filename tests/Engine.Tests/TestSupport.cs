// The engine keeps its world, clocks and tween list in statics: tests of this assembly
// run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
