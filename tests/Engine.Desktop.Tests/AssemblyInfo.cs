using Xunit.Sdk;
using Xunit.v3;

// One window and one current world at a time.
[assembly: Parallelization(Mode = ParallelMode.None)]
