using Npgsql;

namespace Quillora.Tests.Leaderboard;

/// <summary>
/// The PostgreSQL server of the tests: QUILLORA_TEST_POSTGRES holds its connection string (CI starts one
/// on 127.0.0.1 and sets it, with QUILLORA_REQUIRE_POSTGRES=1 so that a missing server fails there).
/// Without it, a machine with PostgreSQL's programs gets a throwaway server of the run's own; only where
/// PostgreSQL is not installed at all are the PostgreSQL cases skipped. Each test run gets a database of
/// its own.
/// </summary>
public static class PostgresForTests
{
    public const string ConnectionVariable = "QUILLORA_TEST_POSTGRES";
    public const string RequiredVariable = "QUILLORA_REQUIRE_POSTGRES";

    public static string? GivenConnection => Environment.GetEnvironmentVariable(ConnectionVariable) is { Length: > 0 } value ? value : null;
    public static bool Required => Environment.GetEnvironmentVariable(RequiredVariable) == "1";

    /// <summary>Why the PostgreSQL cases are skipped, or null when they run.</summary>
    public static string? SkipReason => GivenConnection is not null || Required || OwnPostgresServer.Programs is not null ? null
        : $"PostgreSQL is not installed here (no /usr/lib/postgresql/*/bin/initdb): install it (apt-get install postgresql) or set {ConnectionVariable} to a server's connection string (such as Host=127.0.0.1;Port=54329;Username=postgres) to run these cases; .ci/run does both";

    private static readonly SemaphoreSlim Gate = new(1, 1);
    private static string? _database, _admin;
    private static OwnPostgresServer? _own;

    /// <summary>
    /// Once the tests are done: a server someone else runs keeps no database of this run, and a server
    /// of the run's own is stopped.
    /// </summary>
    public static void EndRun()
    {
        Gate.Wait();
        try
        {
            if (_own is not null) _own.Stop();
            else if (_admin is not null && _database is not null)
            {
                NpgsqlConnection.ClearAllPools();
                using var connection = new NpgsqlConnection(_admin);
                connection.Open();
                var name = new NpgsqlConnectionStringBuilder(_database).Database;
                using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
                drop.ExecuteNonQuery();
            }
            (_own, _admin, _database) = (null, null, null);
        }
        finally
        {
            Gate.Release();
        }
    }

    public static async Task<string> DatabaseAsync()
    {
        await Gate.WaitAsync();
        try
        {
            if (_database is not null) return _database;
            var admin = GivenConnection;
            if (admin is null && Required)
                throw new InvalidOperationException($"{RequiredVariable}=1 but {ConnectionVariable} is not set: the PostgreSQL server for the tests is missing");
            if (admin is null)
            {
                _own = OwnPostgresServer.Start(OwnPostgresServer.Programs
                    ?? throw new InvalidOperationException("PostgreSQL's programs are not installed"));
                admin = _own.Connection;
            }
            var name = $"quillora_test_{Environment.ProcessId}_{Guid.NewGuid():N}"[..40];
            await using (var connection = new NpgsqlConnection(admin))
            {
                await connection.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
                await create.ExecuteNonQueryAsync();
            }
            _database = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
            _admin = admin;
            // The tables once, before tests start servers on it side by side.
            await using var store = new LeaderboardService.Storage.PostgresBoardStore(_database);
            await store.InitializeAsync();
            return _database;
        }
        finally
        {
            Gate.Release();
        }
    }
}

/// <summary>Ends the PostgreSQL side of the run after the last test of the classes that use it.</summary>
public sealed class PostgresRun : IDisposable
{
    // Test classes that share the database run side by side: it goes only when the last of them is done.
    private static int _classes;

    public PostgresRun() => Interlocked.Increment(ref _classes);

    public void Dispose()
    {
        if (Interlocked.Decrement(ref _classes) == 0) PostgresForTests.EndRun();
    }
}

/// <summary>
/// Runs a theory on one storage: its first argument is the storage, followed by the rows of the test
/// class's static member <see cref="StorageCasesAttribute.Cases"/> when one is named.
/// </summary>
public abstract class StorageCasesAttribute(Storage storage, string? cases) : Xunit.Sdk.DataAttribute
{
    public string? Cases => cases;

    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod)
    {
        if (cases is null) return [[storage]];
        var member = testMethod.DeclaringType!.GetProperty(cases)?.GetValue(null) as IEnumerable<object[]>
            ?? throw new InvalidOperationException($"{testMethod.DeclaringType.Name} has no static property {cases} of rows");
        return member.Select(row => row.Prepend(storage).ToArray());
    }
}

[AttributeUsage(AttributeTargets.Method)]
public sealed class OnSqliteAttribute(string? cases = null) : StorageCasesAttribute(Storage.Sqlite, cases);

/// <summary>A test of PostgreSQL alone, skipped, saying why, where there is no server.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WithPostgresAttribute : FactAttribute
{
    public WithPostgresAttribute()
    {
        if (PostgresForTests.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A theory of PostgreSQL alone, skipped, saying why, where there is no server.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WithPostgresTheoryAttribute : TheoryAttribute
{
    public WithPostgresTheoryAttribute()
    {
        if (PostgresForTests.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>The PostgreSQL case is skipped, saying why, where there is no server.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnPostgresAttribute : StorageCasesAttribute
{
    public OnPostgresAttribute(string? cases = null) : base(Storage.Postgres, cases)
    {
        if (PostgresForTests.SkipReason is { } reason) Skip = reason;
    }
}
