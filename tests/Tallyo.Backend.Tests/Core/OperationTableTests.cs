/*
 * Compares three lists of operation names: the static fields of PlayFabOperations, the public
 * static methods of PlayFabCalls and the operations ClientApi reports. The first two are read by
 * reflection, so a new operation is checked without editing the tests. Names are sorted before
 * comparing because reflection promises no order.
 */
using System.Reflection;
using Microsoft.Extensions.Logging.Abstractions;
using Tallyo.Backend.Server;
using Tallyo.PlayFab;

namespace Tallyo.Backend.Tests.Core;

/// <summary>The client's table of operations is the one list: each has its named call, and the
/// server serves exactly the operations the client can send.</summary>
public sealed class OperationTableTests
{
    /// <summary>
    /// Name is looked up on each field's own type. A public static field without it would throw
    /// here and fail both tests.
    /// </summary>
    private static readonly string[] Table = typeof(PlayFabOperations).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (string)f.FieldType.GetProperty("Name")!.GetValue(f.GetValue(null))!)
        .ToArray();

    [Fact]
    public void Every_operation_of_the_table_has_its_named_call_and_its_own_name()
    {
        // Overloads would appear as repeated names and break the comparison.
        var calls = typeof(PlayFabCalls).GetMethods(BindingFlags.Public | BindingFlags.Static).Select(m => m.Name).ToArray();
        Assert.Equal(Table.Order(), calls.Order());
        Assert.Equal(Table.Length, Table.Distinct().Count());
        Assert.Equal(typeof(PlayFabOperations).GetFields().Select(f => f.Name).Order(), Table.Order());
    }

    [Fact]
    public void The_server_serves_exactly_the_operations_the_client_sends()
    {
        var dir = Directory.CreateTempSubdirectory("tallyo-ops-");
        try
        {
            // Declared inside the try, the core is disposed before the finally block deletes its
            // directory.
            using var core = BackendCore.Open(Path.Combine(dir.FullName, "ops.db"), new BackendOptions { TitleId = "T" });
            var served = new ClientApi(core, new ThrottledLog(NullLogger.Instance, TimeProvider.System, TimeSpan.FromSeconds(1))).Operations;
            Assert.Equal(Table.Order(), served.Order());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
