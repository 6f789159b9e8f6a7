/*
 * Checks that Instantiate makes an independent copy of a template's object tree. The runtime is
 * used without a host and no frame is run, so what a copy shows was done inside Instantiate or
 * SetActive. Linker holds references in several forms and counts its own OnCreated calls, which
 * shows both where each reference points and whether a template was woken by mistake.
 */
using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Tests.Core;

public class TemplateTests
{
    /// <summary>
    /// Each field is a different form the copier has to handle: object, transform, component, list,
    /// array and plain value.
    /// </summary>
    class Linker : Behaviour
    {
        public GameObject? inside;
        public Transform? insideTransform;
        public Linker? sibling;
        public GameObject? outside;
        public List<GameObject> parts = new();
        public GameObject[] partArray = Array.Empty<GameObject>();
        public int value;
        public int wakes;
        protected internal override void OnCreated() => wakes++;
    }

    [Fact]
    public void CopiesRemapReferencesIntoTheCopy()
    {
        var rt = new GameRuntime();
        var outside = rt.CreateObject("outside");
        var tpl = rt.CreateTemplate("soldier");
        var head = rt.CreateObject("head", tpl.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        var link = tpl.AddComponent<Linker>();
        var headLink = head.AddComponent<Linker>();
        link.inside = head;
        link.insideTransform = head.Transform;
        link.sibling = headLink;
        link.outside = outside;
        link.parts.Add(head);
        link.partArray = new[] { head, outside };
        link.value = 7;
        Assert.Equal(0, link.wakes); // templates never run
        Assert.Null(rt.Find("soldier"));
        Assert.Null(rt.Find("head"));

        // The head sits on the axis of the turn, so 90 degrees about Y does not move it: (0, 1.7,
        // 0) plus (5, 0, 0) gives the place checked below.
        var copy = rt.Instantiate(tpl, new Vector3(5, 0, 0), GameMath.Euler(0, 90, 0));
        var cl = copy.GetComponent<Linker>()!;
        var copyHead = copy.Transform.GetChild(0).GameObject;
        Assert.NotSame(head, copyHead);
        Assert.Same(copyHead, cl.inside);
        Assert.Same(copyHead.Transform, cl.insideTransform);
        Assert.Same(copyHead.GetComponent<Linker>(), cl.sibling);
        // References to things outside the template are kept as they are; only those into its own
        // tree are redirected.
        Assert.Same(outside, cl.outside);
        Assert.Same(copyHead, cl.parts[0]);
        // The list itself must be new, or adding to the copy's parts would also change the
        // template's.
        Assert.NotSame(link.parts, cl.parts);
        Assert.Equal(new[] { copyHead, outside }, cl.partArray);
        Assert.Equal(7, cl.value);
        // The copy is created within Instantiate and counts from 0, as the template's own count
        // never moved.
        Assert.Equal(1, cl.wakes);
        Assert.Equal(new Vector3(5, 1.7f, 0), copyHead.Transform.Position);
        Assert.Same(copy, rt.Find("soldier"));
    }

    [Fact]
    public void CopyUnderParentKeepsLocalCoordinates()
    {
        var rt = new GameRuntime();
        var parent = rt.CreateObject("holder");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var tpl = rt.CreateTemplate("blood");
        tpl.Transform.LocalPosition = new Vector3(1, 0, 0);
        var copy = rt.Instantiate(tpl, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // With a parent alone, the template's position is taken as local: (1, 0, 0) under (0, 10,
        // 0).
        Assert.Equal(new Vector3(1, 10, 0), copy.Transform.Position);
        var placed = rt.Instantiate(tpl, new Vector3(3, 3, 3), Quaternion.Identity, parent.Transform);
        // A position passed in is a world position, so the parent's height of 10 is not added to
        // it.
        Assert.Equal(new Vector3(3, 3, 3), placed.Transform.Position);
    }

    [Fact]
    public void InactiveTemplatePartStaysInactiveInTheCopy()
    {
        var rt = new GameRuntime();
        var tpl = rt.CreateTemplate("t");
        var part = rt.CreateObject("hidden", tpl.Transform);
        part.SetActive(false);
        var l = part.AddComponent<Linker>();
        var copy = rt.Instantiate(tpl);
        var cp = copy.Transform.GetChild(0).GameObject;
        Assert.False(cp.ActiveSelf);
        // The copied part is inactive from the start, so its creation hook waits, just as for an
        // object built by hand.
        Assert.Equal(0, cp.GetComponent<Linker>()!.wakes);
        cp.SetActive(true);
        Assert.Equal(1, cp.GetComponent<Linker>()!.wakes);
        // Waking the copy must not reach back to the template's part.
        Assert.Equal(0, l.wakes);
    }
}
