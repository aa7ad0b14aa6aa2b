using System.Reflection;
using Xunit.Sdk;

namespace Gridblast.Servers.Tests.Support;

/// <summary>Runs a storage theory on the embedded SQLite storage.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class SqliteStoreAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["sqlite"]];
}
