namespace Questhold.LocalBackend.Storage;

/// <summary>One step of the storage schema: the SQL that brings version <see cref="Version"/> − 1 to <see cref="Version"/>.</summary>
internal sealed record SchemaMigration(int Version, string Description, string Sql);
