using Xunit.Sdk;
using Xunit.v3;

// Worlds are reached through one current-world slot, and singletons keep class-level state, so tests take turns.
[assembly: Parallelization(Mode = ParallelMode.None)]
