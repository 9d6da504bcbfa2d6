using Engine;
using Nookland;

namespace Game.Tests.App;

/// <summary>The templates the game makes by code, registered again whenever the registry starts empty (a new run in the same process).</summary>
public class CodeTemplatesTests
{
    [Theory]
    [InlineData("prefabs/Effects/score_effect")]
    [InlineData("prefabs/Effects/gameeffects_rain")]
    [InlineData("prefabs/Effects/gameeffects_wind")]
    [InlineData("prefabs/Effects/score_chips")]
    public void A_template_made_by_code_comes_back_after_the_registry_was_emptied(string path)
    {
        try
        {
            GameScenes.RegisterTemplates();
            Assert.NotNull(Templates.FindByPath(path));
            Templates.Reset();
            GameScenes.RegisterTemplates();
            Assert.NotNull(Templates.FindByPath(path));
        }
        finally
        {
            Templates.Reset();
        }
    }
}
