namespace LittleMakers.Game.Tests.WholeGame;

public sealed class ContentModulesTests
{
    [Fact]
    public void Every_module_of_the_game_is_in_the_one_list_once_in_the_order_of_its_full_name()
    {
        var inAssembly = typeof(GameContent).Assembly.GetTypes()
            .Where(t => typeof(IContentModule).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => t.FullName!).Order(StringComparer.Ordinal).ToArray();
        var listed = GameContent.Modules().Select(m => m.GetType().FullName!).ToArray();
        // A module missing here brings nothing to the game: add it to GameContent.Modules, where its name sorts.
        Assert.Equal(inAssembly, listed);
    }
}
