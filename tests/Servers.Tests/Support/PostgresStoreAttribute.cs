using System.Reflection;
using Xunit.Sdk;

namespace Gridblast.Servers.Tests.Support;

/// <summary>Runs a storage theory on PostgreSQL; skipped, saying why, only where no PostgreSQL can be had.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class PostgresStoreAttribute : DataAttribute
{
    public PostgresStoreAttribute() => Skip = PostgresCluster.SkipReason;

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["postgres"]];
}
