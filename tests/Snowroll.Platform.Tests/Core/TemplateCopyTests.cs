/*
 * Checks what Instantiate does with the fields of a component when it copies an object tree.
 * Holder has a field for each case: references into the tree, a reference out of it, a list, an
 * event, a plain value and one marked as not copied. The test fills them on the template, copies
 * it once and compares the two holders.
 */
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Core;

public class TemplateCopyTests
{
    private sealed class Holder : Behaviour
    {
        public GameObject? inside;
        public Transform? insideTransform;
        public Holder? sibling;
        public GameObject? outside;
        public List<GameObject> list = new();
        public readonly EventList onFire = new();
        public int fired;
        public float tuning = 1;
        [NotCopied] public int cache = 7;

        public void Fire() => fired++;
    }

    [Fact]
    public void InternalReferencesPointIntoTheCopyAndExternalOnesStayShared()
    {
        using var host = TestScenes.Empty();
        var external = new GameObject("External");
        var template = new GameObject("Template");
        var child = new GameObject("Child", template.Transform);
        var h = template.AddComponent<Holder>();
        var h2 = child.AddComponent<Holder>();
        h.inside = child; h.insideTransform = child.Transform; h.sibling = h2; h.outside = external;
        h.list.Add(child); h.list.Add(external);
        // The listener is bound to the template's own holder. In the copy it must be bound to the
        // copied holder, so firing there raises ch.fired and leaves h.fired at 0.
        h.onFire.AddListener(h.Fire);
        h.tuning = 3; h.cache = 99;

        var copy = GameObject.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.GetChild(0).GameObject;
        Assert.NotSame(template, copy);
        Assert.Same(copiedChild, ch.inside);
        Assert.Same(copiedChild.Transform, ch.insideTransform);
        Assert.Same(copiedChild.GetComponent<Holder>(), ch.sibling);
        Assert.Same(external, ch.outside);
        Assert.Equal(new[] { copiedChild, external }, ch.list);
        Assert.NotSame(h.list, ch.list);
        Assert.Equal(3, ch.tuning);
        // 7 comes from the field's initializer; the template's 99 must not carry over.
        Assert.Equal(7, ch.cache);

        ch.onFire.Invoke();
        Assert.Equal(1, ch.fired);
        Assert.Equal(0, h.fired);
    }
}
