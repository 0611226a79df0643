using System.Reflection;

namespace Ragfling.Game.Tests.Architecture;

/// <summary>
/// Every test class says whether it shares the game's process-wide state: a class left without a collection would
/// run beside the game tests and race them for the statics.
/// </summary>
[Collection("Stateless")]
public sealed class TestCollectionTests
{
    private static IEnumerable<Type> TestClasses() =>
        typeof(TestCollectionTests).Assembly.GetTypes().Where(t => t is { IsClass: true, IsAbstract: false }
            && t.GetMethods().Any(m => m.IsDefined(typeof(FactAttribute), inherit: true)));

    private static string? CollectionOf(Type type) =>
        type.GetCustomAttributesData().FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute))?.ConstructorArguments[0].Value as string;

    [Fact]
    public void Every_test_class_runs_in_the_game_collection_or_in_the_stateless_one()
    {
        var loose = TestClasses().Where(t => CollectionOf(t) is not (GameCollection.Name or StatelessCollection.Name)).Select(t => t.FullName);

        Assert.True(!loose.Any(), "name [Collection(\"Game\")] (or, touching no static state, [Collection(\"Stateless\")]) on: " + string.Join(", ", loose));
    }

    [Fact]
    public void A_stateless_test_class_derives_from_no_fixture()
    {
        var fixtured = TestClasses().Where(t => CollectionOf(t) == StatelessCollection.Name && t.BaseType != typeof(object)).Select(t => t.FullName);

        Assert.True(!fixtured.Any(), "a fixture resets or holds process-wide state; put these in the game collection: " + string.Join(", ", fixtured));
    }
}
