namespace Tarn.Tests.Core;

/// <summary>Tests that touch class-wide fields run one at a time.</summary>
[CollectionDefinition("ClassFields", DisableParallelization = true)]
public sealed class ClassFieldsCollection
{
}
