/*
 * Checks that the Android bridge writes the calls made through it into its Calls list as text,
 * which the tests compare whole. One test follows a store intent from its creation to
 * startActivity; the other covers how arguments are written and what an unknown static gives.
 * Objects are numbered as they are made, so reordering the calls changes both the lines and the
 * names in them.
 */
using Ostrel.Engine.Platform;

namespace Ostrel.Engine.Tests.Platform;

public sealed class AndroidBridgeTests
{
    private readonly LogSink _log = new();

    [Fact]
    public void A_store_intent_is_recorded_call_by_call_in_order()
    {
        var bridge = new AndroidBridge(_log);

        var intentClass = bridge.Class("android.content.Intent");
        var intent = bridge.NewObject("android.content.Intent");
        intent.Call("setAction", intentClass.GetStatic<string>("ACTION_EDIT"));
        // Looking up a class adds no line of its own. The parse call does, and the object it
        // returns takes the next number, Uri#2.
        var uri = bridge.Class("android.net.Uri").CallStatic<AndroidJavaObject>("parse", "bazaar://details?id=com.ostrel.quillamo");
        intent.Call("setData", uri);
        intent.Call("setPackage", "com.example.store");
        // The activity is number 0 and the same instance as bridge.CurrentActivity, so reading the
        // field uses up no number.
        var activity = bridge.Class(AndroidBridge.PlayerClassName).GetStatic<AndroidJavaObject>(AndroidBridge.CurrentActivityField);
        activity.Call("startActivity", intent);

        Assert.Same(bridge.CurrentActivity, activity);
        Assert.Equal("android.net.Uri", uri.ClassName);
        Assert.Equal(
            [
                "new android.content.Intent() -> Intent#1",
                "android.content.Intent.ACTION_EDIT -> \"android.intent.action.EDIT\"",
                "Intent#1.setAction(\"android.intent.action.EDIT\")",
                "android.net.Uri.parse(\"bazaar://details?id=com.ostrel.quillamo\") -> Uri#2",
                "Intent#1.setData(Uri#2)",
                "Intent#1.setPackage(\"com.example.store\")",
                "com.ostrel.engine.GamePlayer.currentActivity -> GameActivity#0",
                "GameActivity#0.startActivity(Intent#1)",
            ],
            bridge.Calls);
        Assert.Equal(0, _log.WarningCount);
    }

    [Fact]
    public void Arguments_are_written_plainly_and_unknown_statics_warn()
    {
        var bridge = new AndroidBridge(_log);
        // One argument for each way of writing: a whole number, a fraction, a lower-case bool,
        // null, and a string whose quote and line break are escaped.
        var list = bridge.NewObject("java.util.ArrayList", 3, 1.5f, true, null, "a\"b\nc");

        // The answer is int's default, 0, despite the five arguments above, and the recorded line
        // has no arrow.
        var size = list.Call<int>("size");
        var unknown = bridge.Class("android.os.Build").GetStatic<string>("MODEL");

        Assert.Equal(0, size);
        Assert.Null(unknown);
        Assert.Equal(
            [
                "new java.util.ArrayList(3, 1.5, true, null, \"a\\\"b\\nc\") -> ArrayList#1",
                "ArrayList#1.size()",
                "android.os.Build.MODEL -> unknown",
            ],
            bridge.Calls);
        Assert.Equal(1, _log.WarningCount);
    }
}
