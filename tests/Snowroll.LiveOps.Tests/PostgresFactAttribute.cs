using Snowroll.LiveOpsCommands;
namespace Snowroll.LiveOps.Tests;

/// <summary>A test that needs a real PostgreSQL server; skipped with the reason when none can be started here.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (LocalPostgres.WhyNot() is { } reason) Skip = reason;
    }
}
