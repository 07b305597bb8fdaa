/*
 * Checks that CodeWarmUp.Prepare compiles a type's methods before their first call: a worker
 * thread prepares FreshCode, then the test thread runs it and its own count of compiled methods
 * must not rise.
 */
using System.Runtime.CompilerServices;
using System.Runtime;

namespace Townwright.App.Tests;

public class CodeWarmUpTests
{
    // Never called before the test, so nothing has compiled them yet.
    sealed class FreshCode
    {
        int total;
        public FreshCode(int start) { total = start; }
        /// <summary>
        /// Inlined into the test, this method would not run its own prepared body.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Add(int n) { for (int i = 0; i < n; i++) total += i; return total; }
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static string Describe(int n) => "sum " + n;
    }

    [Fact]
    public void PreparedCodeRunsWithoutCompilingOnTheCallersThread()
    {
        int prepared = 0;
        var worker = new Thread(() => prepared = CodeWarmUp.Prepare(new[] { typeof(FreshCode) }));
        worker.Start();
        worker.Join();

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        string said = FreshCode.Describe(new FreshCode(1).Add(4));
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal("sum 7", said);
        // The constructor, Add and Describe.
        Assert.Equal(3, prepared);
        Assert.Equal(0, compiled);
    }
}
