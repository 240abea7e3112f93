namespace Scooper.Engine.Tests.Content;

/// <summary>A small content folder whose "Templates/Rig" uses every value kind and every kind of reference.</summary>
public static class ProbeContent
{
    public const string Ground = """
        {"asset": "ProbeMaterial", "fields": {"colors": {"_Color": "#336699", "_EmissionColor": [0.1, 0.2, 0.3, 0.5]}}}
        """;

    public const string UnitA = """
        {"asset": "ProbeUnit", "fields": {"prefabs": ["Templates/Crate"], "module": "Entries/ModuleA"}}
        """;

    public const string ModuleA = """
        {"asset": "ProbeModule", "fields": {"multiplier": 3, "unit": "Entries/UnitA", "spans": [[0, 4], [10, 20]]}}
        """;

    public const string Crate = """
        {"template": {"name": "Crate", "components": [{"type": "ProbeOther", "fields": {"level": 2}}]}}
        """;

    public const string Rig = """
        {
          "template": {
            "name": "Rig",
            "tag": "Player",
            "layer": 3,
            "position": [1, 2, 3],
            "rotation": [0, 90, 0],
            "scale": 2,
            "components": [
              {
                "type": "ProbeBox",
                "fields": {
                  "flag": true,
                  "count": -7,
                  "big": 9000000000,
                  "speed": 2.25,
                  "precise": 0.1,
                  "label": "Ses adı",
                  "mode": "Run",
                  "flags": "Red, Blue",
                  "maybe": 4,
                  "size": [1, 2],
                  "offset": [0.5, -1, 3],
                  "turn": [30, 0, 0],
                  "tint": "#FF8000",
                  "exactTint": [0.25, 0.5, 0.75, 0.5],
                  "range": [2, 8],
                  "curve": {"keys": [[0, 0, 0, 1], [1, 1, 1, 0]]},
                  "gradient": {"colors": [["#FF0000", 0], ["#0000FF", 1]], "alphas": [[1, 0], [0.5, 1]]},
                  "numbers": [3, 1, 2],
                  "ranges": [[0, 4], [10, 20]],
                  "grid": [[1, 2], [], [3]],
                  "colorsByMode": {"Walk": "#00FF00", "Idle": [0, 0, 0]},
                  "weights": {"vision (1)": 0.5},
                  "record": {"weight": 4, "title": "first", "inner": "Rig/Body/Head", "prefab": "Templates/Crate"},
                  "point": {"x": 3, "y": -2},
                  "records": [{"weight": 2}, {"title": null}],
                  "target": "Rig/Body",
                  "targetTransform": "Rig/Body/Head",
                  "peer": "Rig/Body",
                  "anyComponent": "Rig/Body:ProbeOther",
                  "peers": ["Rig/Body", "Rig/Body/Head"],
                  "material": "Materials/Ground",
                  "entry": "Entries/ModuleA",
                  "entryByInterface": "Entries/UnitA",
                  "entries": ["Entries/UnitA", "Entries/ModuleA"],
                  "spawn": "Templates/Crate",
                  "service": "https://stats.example.org/base/",
                  "onPress": {"calls": [
                    {"target": "Rig/Body:ProbePeer", "method": "Count", "arg": 3},
                    {"target": "Rig/Body/Head", "method": "Say", "arg": "hi"}
                  ]},
                  "_hidden": 11
                }
              }
            ],
            "children": [
              {
                "name": "Body",
                "active": false,
                "components": [
                  {"type": "ProbeOther", "fields": {"level": 1}},
                  {"type": "ProbePeer", "enabled": false, "fields": {"note": "body", "back": "Rig"}}
                ],
                "children": [
                  {"name": "Head", "layer": "Default", "scale": [1, 2, 3], "components": [{"type": "ProbePeer", "fields": {"note": "head"}}]}
                ]
              }
            ]
          }
        }
        """;

    public static ContentFolder WriteAll(this ContentFolder folder) => folder
        .Write("Materials/Ground.json", Ground)
        .Write("Entries/UnitA.json", UnitA)
        .Write("Entries/ModuleA.json", ModuleA)
        .Write("Templates/Crate.json", Crate)
        .Write("Templates/Rig.json", Rig);
}
