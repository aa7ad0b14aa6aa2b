namespace Gridblast.Servers.Tests.Support;

/// <summary>The tests that may use PostgreSQL; the cluster is stopped once they are all done.</summary>
[CollectionDefinition(PostgresCluster.Collection)]
public sealed class PostgresCollection : ICollectionFixture<PostgresCollection.Fixture>
{
    public sealed class Fixture : IDisposable
    {
        public void Dispose() => PostgresCluster.StopIfStarted();
    }
}
