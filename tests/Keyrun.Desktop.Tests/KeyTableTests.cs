/*
 * Compares the keyboard table with the names declared in KeyNames, and checks that the table's own
 * names are unique.
 */
using System.Reflection;
using Keyrun.Desktop.Input;
using Keyrun.Engine.Input;

namespace Keyrun.Desktop.Tests;

public class KeyTableTests
{
    [Fact]
    public void Every_key_name_the_input_model_knows_can_come_from_the_keyboard()
    {
        var produced = KeyTable.All.Select(k => k.Name).ToHashSet(StringComparer.Ordinal);
        // Reflection picks up each public constant, so a name added to KeyNames without a matching
        // table entry fails this test.
        var known = typeof(KeyNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!);

        Assert.All(known, name => Assert.Contains(name, produced));
        Assert.Contains("7", produced);
        Assert.Contains("F12", produced);
    }

    [Fact]
    public void No_two_keys_share_a_name()
    {
        var names = KeyTable.All.Select(k => k.Name).ToList();

        // Ignoring case makes this stricter: "e" and "E" would count as the same name.
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }
}
