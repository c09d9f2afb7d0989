using System.Collections;
using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// The level-1 tutorial on the object "Tutorial": a horizontal brick onto "h6", then a vertical brick onto "v4",
/// then the way out. Each brick that completes a step is fixed, as is the brick on "h24" for the whole tutorial;
/// the steps done are stored, so a return to level 1 picks up where the player left off.
/// </summary>
public sealed class TutorialScript : GameBehaviour
{
    public GameObject? hint1, hint2, hint3, hintBox1, hintBox2;

    /// <summary>The level read by <see cref="firstDelay"/>.</summary>
    public int LevelNo;

    protected override void Start()
    {
        if (Store.GetInt(StoreKeys.level) == 1) StartCoroutine(firstDelay());
        else
        {
            // The pointers live on the board, outside this object; they go with it.
            if (hintBox1 is not null) Destroy(hintBox1);
            if (hintBox2 is not null) Destroy(hintBox2);
            Destroy(gameObject);
        }
    }

    public IEnumerator firstDelay()
    {
        yield return Wait.Seconds(1);
        LevelNo = Store.GetInt(StoreKeys.level);
        if (LevelNo == 1)
        {
            foreach (var brick in World.FindGameObjectsWithTag("hblock"))
                if (brick.CompareTag("hblock") && brick.name == "h24") Fix(brick);
            foreach (var brick in World.FindGameObjectsWithTag("hblock"))
            {
                if (brick.name == "h6")
                {
                    Show(false, hint1, hintBox1);
                    Fix(brick);
                }
                else if (!Store.HasKey(StoreKeys.firstTutorial))
                {
                    Show(true, hint1, hintBox1);
                }
                else
                {
                    Show(false, hint1, hintBox1);
                    Fix(brick);
                    if (!Store.HasKey(StoreKeys.secondTutorial)) Show(true, hint2, hintBox2);
                    else
                    {
                        Show(false, hint2, hintBox2);
                        Fix(brick);
                        hint3?.SetActive(true);
                    }
                }
            }
        }
        if (Store.GetInt(StoreKeys.level) == 1 && Store.HasKey(StoreKeys.secondTutorial))
        {
            foreach (var brick in World.FindGameObjectsWithTag("vblock"))
            {
                if (brick.CompareTag("vblock") && brick.name == "v4")
                {
                    Fix(brick);
                    break;
                }
            }
        }
    }

    /// <summary>Started by a brick's release on level 1 with "h" or "v"; looks once the brick bears its new point's name.</summary>
    public IEnumerator check(string dimension)
    {
        yield return Wait.Seconds(0.05f);
        // A won level 1 has forgotten its steps to start again from its file; a step stored now would fix its bricks.
        if (World.Find("Main Camera")?.GetComponent<Gameplay>() is { LevelEnded: true }) yield break;
        if (dimension == "h")
        {
            var bricks = World.FindGameObjectsWithTag("hblock");
            if (Store.HasKey(StoreKeys.firstTutorial)) yield break;
            foreach (var brick in bricks)
            {
                if (!brick.CompareTag("hblock") || brick.name != "h6") continue;
                Show(false, hint1, hintBox1);
                Show(true, hint2, hintBox2);
                Store.SetString(StoreKeys.firstTutorial, "done");
                Fix(brick);
            }
        }
        else if (dimension == "v")
        {
            var bricks = World.FindGameObjectsWithTag("vblock");
            if (Store.HasKey(StoreKeys.secondTutorial)) yield break;
            foreach (var brick in bricks)
            {
                if (!brick.CompareTag("vblock") || brick.name != "v4") continue;
                Show(false, hint2, hintBox2);
                hint3?.SetActive(true);
                Store.SetString(StoreKeys.secondTutorial, "done");
                Fix(brick);
            }
        }
    }

    private static void Show(bool on, GameObject? hint, GameObject? box)
    {
        hint?.SetActive(on);
        box?.SetActive(on);
    }

    /// <summary>Locks the brick's body on both axes and against turning, so it can no longer be dragged.</summary>
    private static void Fix(GameObject brick)
    {
        var rb = brick.GetComponent<Rigidbody2D>();
        if (rb is not null) rb.constraints = RigidbodyConstraints2D.FreezeAll;
    }
}
