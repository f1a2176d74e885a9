/*
 * Checks that SendMessage, which finds methods by name, picks the derived class's method when it
 * hides a base method of the same name.
 */
using LittleMakers.Platform;

namespace LittleMakers.Platform.Tests;

public sealed class DispatchHiddenTests
{
    public class BaseScript : Behaviour
    {
        public string Called = "";
        public void Step() => Called = "base";
    }

    /// <summary>
    /// Both Step methods write the same field, so its text tells which one ran.
    /// </summary>
    public sealed class DerivedScript : BaseScript
    {
        public new void Step() => Called = "derived";
    }

    [Fact]
    public void A_method_hidden_in_a_derived_class_is_the_one_called_by_name()
    {
        var host = new TestHost(new SceneCatalog().Add("S", b => b.Create("o").AddBehaviour<DerivedScript>()));
        host.Load("S");
        var o = host.Get("o");
        o.SendMessage("Step");
        Assert.Equal("derived", o.GetBehaviour<DerivedScript>()!.Called);
    }
}
