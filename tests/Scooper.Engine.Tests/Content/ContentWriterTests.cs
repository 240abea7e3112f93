using System.Numerics;
using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Maths;

namespace Scooper.Engine.Tests.Content;

public sealed class ContentWriterTests : IDisposable
{
    private readonly ContentFolder _folder = new ContentFolder().WriteAll();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_written_template_reads_back_to_the_same_values_and_writes_the_same_text()
    {
        var writer = new ContentWriter();
        var original = _folder.Library().LoadTemplate("Templates/Rig");
        var text = writer.WriteTemplate(original);
        _folder.Write("Templates/Rig.json", text);

        var reread = _folder.Library().LoadTemplate("Templates/Rig");

        Assert.Equal(text, writer.WriteTemplate(original));
        Assert.Equal(text, writer.WriteTemplate(reread));
        var (a, b) = (original.Root.GetComponent<ProbeBox>()!, reread.Root.GetComponent<ProbeBox>()!);
        Assert.Equal((a.count, a.big, a.speed, a.precise, a.label, a.mode, a.flags), (b.count, b.big, b.speed, b.precise, b.label, b.mode, b.flags));
        Assert.Equal((a.tint, a.exactTint, a.range, a.offset, a.service), (b.tint, b.exactTint, b.range, b.offset, b.service));
        Assert.True(MathF.Abs(Quaternion.Dot(a.turn, b.turn)) > 0.99999f);
        Assert.Equal(a.curve.Keys, b.curve.Keys);
        Assert.Equal(a.gradient.ColorKeys, b.gradient.ColorKeys);
        Assert.Equal(a.gradient.AlphaKeys, b.gradient.AlphaKeys);
        Assert.Equal(a.grid, b.grid);
        Assert.Equal(a.colorsByMode, b.colorsByMode);
        Assert.Equal(a.onPress.calls.Select(c => (c.method, c.argument)), b.onPress.calls.Select(c => (c.method, c.argument)));
        Assert.Equal(a.material!.ContentPath, b.material!.ContentPath);
        Assert.Same(reread.FindByPath("Rig/Body/Head"), b.record.inner);
        Assert.Equal(11, b.Hidden);
    }

    [Fact]
    public void Only_fields_that_differ_from_a_new_instance_are_written_in_declaration_order()
    {
        var template = new Template("Lamp");
        var root = template.AddRoot("Lamp");
        root.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var head = Template.AddChild(root, "Head");
        head.Tag = "Player";
        head.SetActive(false);
        var peer = Template.AddComponent<ProbePeer>(head);
        var box = Template.AddComponent<ProbeBox>(root);
        box.Enabled = false;
        box.speed = 2;
        box.count = 5;
        box.tint = new Color(1, 0, 0, 1);
        box.ranges.Add(new Int2(0, 4));
        box.peer = peer;
        box.material = _folder.Library().LoadAsset<ProbeMaterial>("Materials/Ground");
        box.onPress.calls.Add(new PersistentCall { target = peer, method = "Scale", argument = PersistentArgument.Of(2f) });

        var text = new ContentWriter().WriteTemplate(template);

        Assert.Equal("""
            {
              "template": {
                "name": "Lamp",
                "position": [0, 1.5, 0],
                "components": [
                  {
                    "type": "ProbeBox",
                    "enabled": false,
                    "fields": {
                      "speed": 2,
                      "tint": "#FF0000",
                      "ranges": [
                        [0, 4]
                      ],
                      "peer": "Lamp/Head",
                      "material": "Materials/Ground",
                      "onPress": {
                        "calls": [
                          {
                            "target": "Lamp/Head:ProbePeer",
                            "method": "Scale",
                            "arg": 2,
                            "argKind": "float"
                          }
                        ]
                      }
                    }
                  }
                ],
                "children": [
                  {
                    "name": "Head",
                    "tag": "Player",
                    "active": false,
                    "components": [
                      {
                        "type": "ProbePeer"
                      }
                    ]
                  }
                ]
              }
            }

            """.ReplaceLineEndings("\n"), text);
    }

    [Fact]
    public void An_asset_is_written_with_its_type_and_references_as_paths()
    {
        var library = _folder.Library();

        var text = new ContentWriter().WriteAsset(library.LoadAsset<ProbeModule>("Entries/ModuleA"));

        Assert.Equal("""
            {
              "asset": "ProbeModule",
              "fields": {
                "multiplier": 3,
                "unit": "Entries/UnitA",
                "spans": [
                  [0, 4],
                  [10, 20]
                ]
              }
            }

            """.ReplaceLineEndings("\n"), text);
    }

    [Fact]
    public void Colours_are_written_as_hex_only_when_hex_holds_them_exactly()
    {
        var material = new ProbeMaterial();
        material.colors["_Solid"] = new Color(0.2f, 0.4f, 0.6f, 1);
        material.colors["_Clear"] = new Color(1, 0, 1, 0);
        material.colors["_Soft"] = new Color(0.3f, 0.5f, 0.7f, 1);
        material.colors["_Faded"] = new Color(1, 1, 1, 0.55f);

        var text = new ContentWriter().WriteAsset(material);

        Assert.Contains("\"_Solid\": \"#336699\",", text);
        Assert.Contains("\"_Clear\": \"#FF00FF00\",", text);
        Assert.Contains("\"_Soft\": [0.3, 0.5, 0.7],", text);
        Assert.Contains("\"_Faded\": [1, 1, 1, 0.55]\n", text);
    }

    [Theory]
    [InlineData("outside")]
    [InlineData("code asset")]
    [InlineData("twin")]
    public void A_reference_that_content_cannot_express_is_refused(string problem)
    {
        _ = StandardRuntime.Create(rethrowExceptions: true);
        var template = new Template("T");
        var root = template.AddRoot("T");
        var box = Template.AddComponent<ProbeBox>(root);
        switch (problem)
        {
            case "outside":
                box.target = new SceneObject("elsewhere");
                break;
            case "code asset":
                box.material = new ProbeMaterial { Name = "made in code" };
                break;
            default:
                Template.AddChild(root, "Twin");
                box.target = Template.AddChild(root, "Twin");
                break;
        }

        var e = Assert.Throws<InvalidOperationException>(() => new ContentWriter().WriteTemplate(template));

        Assert.StartsWith("Can't write $.template.components[0].fields.", e.Message);
    }
}
