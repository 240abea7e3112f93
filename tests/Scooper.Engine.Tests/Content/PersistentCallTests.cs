using Scooper.Engine.Content;
using Scooper.Engine.Core;
using Scooper.Engine.Hosting;
using Scooper.Engine.Platform;
using Scooper.Engine.Tests.Platform;

namespace Scooper.Engine.Tests.Content;

public sealed class PersistentCallTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly ContentFolder _folder = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Stored_calls_run_in_order_with_their_argument_then_listeners()
    {
        var peer = new Template("t").AddRoot("peer");
        var target = Template.AddComponent<ProbePeer>(peer);
        var list = new PersistentCallList();
        foreach (var (method, argument) in new[]
                 {
                     ("Ping", PersistentArgument.None),
                     ("Say", PersistentArgument.Of("hello")),
                     ("Count", PersistentArgument.Of(3)),
                     ("Scale", PersistentArgument.Of(1.5f)),
                     ("Toggle", PersistentArgument.Of(true)),
                 })
            list.calls.Add(new PersistentCall { target = target, method = method, argument = argument });
        list.AddListener(() => target.Heard.Add("listener"));

        list.Invoke();

        Assert.Equal(["ping", "say hello", "count 3", "scale 1.5", "toggle True", "listener"], target.Heard);
        Assert.Empty(_log.Sink.Entries);
    }

    [Fact]
    public void A_missing_method_is_logged_and_the_rest_still_run()
    {
        var target = Template.AddComponent<ProbePeer>(new Template("t").AddRoot("peer"));
        var list = new PersistentCallList
        {
            calls =
            {
                new PersistentCall { target = target, method = "Vanish" },
                new PersistentCall { target = target, method = "Count", argument = PersistentArgument.Of("three") },
                new PersistentCall { target = null, method = "Ping" },
                new PersistentCall { target = target, method = "Ping" },
            },
        };

        list.Invoke();

        Assert.Equal(["ping"], target.Heard);
        Assert.Equal(
            [
                (LogLevel.Error, "Stored call: ProbePeer has no method Vanish()."),
                (LogLevel.Error, "Stored call: ProbePeer has no method Count(string)."),
                (LogLevel.Error, "Stored call 'Ping' has no live target."),
            ],
            _log.Sink.Entries);
    }

    [Fact]
    public void Listeners_can_be_removed_one_by_one_or_all_at_once()
    {
        var heard = new List<string>();
        var list = new PersistentCallList();
        Action a = () => heard.Add("a");
        Action b = () => heard.Add("b");
        list.AddListener(a);
        list.AddListener(b);

        list.RemoveListener(a);
        list.Invoke();
        list.RemoveAllListeners();
        list.Invoke();

        Assert.Equal(["b"], heard);
    }

    [Fact]
    public void A_call_or_listener_that_changes_the_list_while_it_runs_changes_only_later_raises()
    {
        var target = Template.AddComponent<ProbePeer>(new Template("t").AddRoot("peer"));
        var list = new PersistentCallList { calls = { new PersistentCall { target = target, method = "Ping" } } };
        int depth = 0;
        list.AddListener(() =>
        {
            target.Heard.Add("listener");
            list.calls.Add(new PersistentCall { target = target, method = "Say", argument = PersistentArgument.Of("late") });
            list.AddListener(() => target.Heard.Add("added"));
            if (depth++ == 0) list.Invoke();
        });

        list.Invoke();

        Assert.Equal(["ping", "listener", "ping", "say late", "listener", "added"], target.Heard);
        Assert.Empty(_log.Sink.Entries);
    }

    [Fact]
    public void Raising_an_event_without_a_value_allocates_nothing()
    {
        var target = Template.AddComponent<ProbePeer>(new Template("t").AddRoot("peer"));
        target.Heard.Capacity = 1000;
        int heard = 0;
        var list = new PersistentCallList { calls = { new PersistentCall { target = target, method = "Ping" } } };
        list.AddListener(() => heard++);

        Assert.Equal(0, AllocationMeter.LeastPerRound(list.Invoke, callsPerRound: 20));
        Assert.Equal(60, heard);
    }

    [Fact]
    public void Raising_an_event_whose_calls_take_an_argument_allocates_nothing()
    {
        var target = Template.AddComponent<ProbePeer>(new Template("t").AddRoot("peer"));
        var list = new PersistentCallList
        {
            calls =
            {
                new PersistentCall { target = target, method = "Remember", argument = PersistentArgument.Of(7) },
                new PersistentCall { target = target, method = "Note", argument = PersistentArgument.Of("seen") },
            },
        };

        Assert.Equal(0, AllocationMeter.LeastPerRound(list.Invoke, callsPerRound: 20));
        Assert.Equal((7, "seen"), (target.Remembered, target.note));
    }

    [Fact]
    public void A_call_that_raises_its_own_event_again_leaves_each_call_its_own_argument()
    {
        var peer = new Template("t").AddRoot("peer");
        var target = Template.AddComponent<ProbePeer>(peer);
        var relay = Template.AddComponent<Relay>(peer);
        var list = new PersistentCallList();
        list.calls.Add(new PersistentCall { target = relay, method = "Pass", argument = PersistentArgument.Of("first") });
        list.calls.Add(new PersistentCall { target = target, method = "Count", argument = PersistentArgument.Of(2) });
        relay.Again = list;
        relay.Heard = target.Heard;

        list.Invoke();

        Assert.Equal(["pass first", "pass first", "count 2", "count 2"], target.Heard);
    }

    /// <summary>Hears a text, and the first time raises the event it was called from once more.</summary>
    private sealed class Relay : Component
    {
        public PersistentCallList? Again { get; set; }

        public List<string> Heard { get; set; } = [];

        public void Pass(string text)
        {
            Heard.Add("pass " + text);
            var again = Again;
            Again = null;
            again?.Invoke();
        }
    }

    [Theory]
    [InlineData("", PersistentArgumentKind.None, null)]
    [InlineData(", \"arg\": \"go\"", PersistentArgumentKind.String, "go")]
    [InlineData(", \"arg\": 3", PersistentArgumentKind.Int, 3)]
    [InlineData(", \"arg\": 1.5", PersistentArgumentKind.Float, 1.5f)]
    [InlineData(", \"arg\": 2e1", PersistentArgumentKind.Float, 20f)]
    [InlineData(", \"arg\": 3, \"argKind\": \"float\"", PersistentArgumentKind.Float, 3f)]
    [InlineData(", \"arg\": false", PersistentArgumentKind.Bool, false)]
    public void Content_gives_the_argument_kind_by_the_json_value(string arg, PersistentArgumentKind kind, object? value)
    {
        var method = kind switch
        {
            PersistentArgumentKind.None => "Ping",
            PersistentArgumentKind.String => "Say",
            PersistentArgumentKind.Int => "Count",
            PersistentArgumentKind.Float => "Scale",
            _ => "Toggle",
        };
        var call = "{\"target\": \"Button:ProbePeer\", \"method\": \"" + method + "\"" + arg + "}";
        _folder.Write("Templates/Button.json", """
            {"template": {"name": "Button", "components": [
              {"type": "ProbePeer"},
              {"type": "ProbeBox", "fields": {"onPress": {"calls": [CALL]}}}
            ]}}
            """.Replace("CALL", call));

        var loaded = Assert.Single(_folder.Library().LoadTemplate("Templates/Button").Root.GetComponent<ProbeBox>()!.onPress.calls);

        Assert.Equal(new PersistentArgument { kind = kind, value = value }, loaded.argument);
        Assert.Equal(method, loaded.method);
    }

    [Fact]
    public void Copies_call_their_own_targets_and_carry_no_listeners()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        var template = new Template("button");
        var root = template.AddRoot("Button");
        var peer = Template.AddComponent<ProbePeer>(root);
        var box = Template.AddComponent<ProbeBox>(root);
        box.onPress.calls.Add(new PersistentCall { target = peer, method = "Count", argument = PersistentArgument.Of(7) });
        int listenerCalls = 0;
        box.onPress.AddListener(() => listenerCalls++);

        var copy = Objects.Instantiate(template);
        copy.GetComponent<ProbeBox>()!.onPress.Invoke();

        Assert.Equal(["count 7"], copy.GetComponent<ProbePeer>()!.Heard);
        Assert.Empty(peer.Heard);
        Assert.Equal(0, listenerCalls);
        GC.KeepAlive(runtime);
    }

    private const string Finder = """
        {"template": {"name": "Truck", "components": [
          {"type": "ProbeBox", "fields": {"onPress": {"calls": [
            {"find": "ProbePeer", "method": "Count", "argKind": "passed"},
            {"find": "ProbePeer", "method": "Ping"}
          ]}}}
        ]}}
        """;

    [Fact]
    public void A_call_by_find_goes_to_the_first_active_component_of_its_type_when_it_runs_with_the_value_passed()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        _folder.Write("Templates/Truck.json", Finder);
        var asleep = new SceneObject("Asleep");
        var later = asleep.AddComponent<ProbePeer>();
        asleep.SetActive(false);
        var awake = new SceneObject("Awake").AddComponent<ProbePeer>();
        var truck = Objects.Instantiate(_folder.Library().LoadTemplate("Templates/Truck")).GetComponent<ProbeBox>()!;

        truck.onPress.Invoke(7);
        Objects.DestroyNow(awake.SceneObject);
        truck.onPress.Invoke(8);
        asleep.SetActive(true);
        truck.onPress.Invoke(9);

        Assert.Equal(["count 7", "ping"], awake.Heard);
        Assert.Equal(["count 9", "ping"], later.Heard);
        Assert.Equal(
            [
                (LogLevel.Error, "Stored call 'Count' on the scene's ProbePeer: the scene has no active ProbePeer."),
                (LogLevel.Error, "Stored call 'Ping' on the scene's ProbePeer: the scene has no active ProbePeer."),
            ],
            _log.Sink.Entries);
        GC.KeepAlive(runtime);
    }

    [Fact]
    public void A_call_that_takes_the_events_value_is_skipped_with_an_error_by_an_event_that_passes_none_or_the_wrong_kind()
    {
        var runtime = StandardRuntime.Create(rethrowExceptions: true);
        _folder.Write("Templates/Truck.json", Finder);
        var peer = new SceneObject("Peer").AddComponent<ProbePeer>();
        var truck = Objects.Instantiate(_folder.Library().LoadTemplate("Templates/Truck")).GetComponent<ProbeBox>()!;

        truck.onPress.Invoke();
        truck.onPress.Invoke("seven");

        Assert.Equal(["ping", "ping"], peer.Heard);
        Assert.Equal(
            [
                (LogLevel.Error, "Stored call 'Count' on the scene's ProbePeer takes the event's value, but this event passes none."),
                (LogLevel.Error, "Stored call: ProbePeer has no method Count(string)."),
            ],
            _log.Sink.Entries);
        GC.KeepAlive(runtime);
    }

    [Theory]
    [InlineData("\"target\": \"Button:ProbePeer\", \"find\": \"ProbePeer\", \"method\": \"Ping\"", "", "a stored call has a target or a find, not both")]
    [InlineData("\"method\": \"Ping\"", "", "a stored call needs a target or a find")]
    [InlineData("\"find\": \"Nothing\", \"method\": \"Ping\"", ".find", "unknown type 'Nothing'")]
    [InlineData("\"find\": \"ProbeMaterial\", \"method\": \"Ping\"", ".find", "ProbeMaterial is not a component type")]
    [InlineData("\"find\": \"ProbePeer\", \"method\": \"Count\", \"argKind\": \"passed\", \"arg\": 3", ".arg", "a call that takes the event's value has no arg of its own")]
    [InlineData("\"find\": \"ProbePeer\", \"method\": \"Vanish\", \"argKind\": \"passed\"", ".method", "ProbePeer has no method Vanish(string, int, float or bool)")]
    [InlineData("\"find\": \"ProbePeer\", \"method\": \"Ping\", \"argKind\": \"passed\"", ".method", "ProbePeer has no method Ping(string, int, float or bool)")]
    public void A_call_by_find_or_with_the_events_value_that_cannot_work_is_a_content_error(string call, string where, string reason)
    {
        _folder.Write("Templates/Button.json", """
            {"template": {"name": "Button", "components": [
              {"type": "ProbePeer"},
              {"type": "ProbeBox", "fields": {"onPress": {"calls": [{CALL}]}}}
            ]}}
            """.Replace("CALL", call));

        var e = Assert.Throws<ContentException>(() => _folder.Library().LoadTemplate("Templates/Button"));

        Assert.Contains(new ContentError("Templates/Button.json", "$.template.components[1].fields.onPress.calls[0]" + where, reason), e.Errors);
    }

    [Fact]
    public void A_call_by_find_with_the_events_value_is_written_back_as_it_was_read()
    {
        _folder.Write("Templates/Truck.json", Finder);
        var text = new ContentWriter().WriteTemplate(_folder.Library().LoadTemplate("Templates/Truck"));
        _folder.Write("Templates/Again.json", text);

        var calls = _folder.Library().LoadTemplate("Templates/Again").Root.GetComponent<ProbeBox>()!.onPress.calls;

        Assert.Equal([(typeof(ProbePeer), "Count", PersistentArgument.Passed), (typeof(ProbePeer), "Ping", PersistentArgument.None)],
            calls.Select(c => (c.find!, c.method, c.argument)));
        Assert.All(calls, c => Assert.Null(c.target));
        Assert.Contains("\"argKind\": \"passed\"", text);
    }
}
