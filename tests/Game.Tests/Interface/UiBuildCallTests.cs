using System.Reflection;
using DravikArena.Game.Interface;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace DravikArena.Game.Tests.Interface;

/// <summary>
/// The templates hand the interface builder every placement, colour and size by name, so a layout reads without
/// counting commas. What a call is about (the runtime, the object, its name and parent, a text, a key, a
/// button style) may stay in its place.
/// </summary>
public sealed class UiBuildCallTests
{
    private static readonly Type[] MayStayInPlace = [typeof(GameRuntime), typeof(SceneObject), typeof(string), typeof(ButtonStyle)];

    [Fact]
    public void Every_layout_argument_is_named()
    {
        var steps = typeof(UiBuild).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .GroupBy(m => m.Name)
            .ToDictionary(g => g.Key, g => g.MaxBy(m => m.GetParameters().Length)!.GetParameters());
        var source = RepositoryFolder.Path("src/Game");
        var positional = new List<string>();
        int calls = 0;
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(file));
            foreach (var call in tree.GetRoot().DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                if (call.Expression is not MemberAccessExpressionSyntax { Expression: IdentifierNameSyntax { Identifier.Text: nameof(UiBuild) } } access) continue;
                calls++;
                var parameters = steps[access.Name.Identifier.Text];
                var arguments = call.ArgumentList.Arguments;
                for (int i = 0; i < arguments.Count && i < parameters.Length; i++)
                {
                    if (arguments[i].NameColon is not null || MayStayInPlace.Contains(parameters[i].ParameterType)) continue;
                    int line = call.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                    positional.Add($"{relative}:{line} {access.Name.Identifier.Text}: {parameters[i].Name} = {arguments[i]}");
                }
            }
        }
        Assert.True(calls > 100, $"only {calls} builder calls were found under {source}");
        Assert.Empty(positional);
    }
}
