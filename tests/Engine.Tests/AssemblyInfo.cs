using Xunit.Sdk;
using Xunit.v3;

// Worlds are reached through one current-world slot, so tests take turns.
[assembly: Parallelization(Mode = ParallelMode.None)]
