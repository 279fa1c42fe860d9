/*
 * The smart reference of bench/measure.sh: the least a program on the same GL driver must do to show what one of the
 * app's screens changes. A 540 x 960 GLX window (the app's size) is cleared to the app's background once and shown;
 * then, at the rate the screen truly changes, a square of as many pixels as truly change there is cleared, filled with
 * a flat quad (its colour alternating, so every fill changes the pixels) and copied alone to the window with
 * glXCopySubBufferMESA, the back buffer keeping the rest, exactly as the app presents. Between frames it sleeps in
 * slices of at most 4 ms and reads its X events, paced at 60 frames a second as the app and the bare window are.
 *
 * The table holds, per screen, the pixels that truly change per changing frame and the changing frames per second,
 * measured once from the app's own frames with `dotnet run -c Release --project bench/Fovea.Bench -- --changed-pixels`
 * (each frame drawn as the window draws it, read back and compared with the frame before). It is never the area the
 * app's damage covers: painting more than changes can only make the app look worse against it.
 *
 * Usage: smart_reference SCREEN [SECONDS]   (no SECONDS, or 0: until SIGTERM or SIGINT)
 * Build: cc -O2 -o smart_reference smart_reference.c -lGL -lX11 -lm
 */
#define _POSIX_C_SOURCE 200809L
#include <GL/gl.h>
#include <GL/glx.h>
#include <X11/Xlib.h>
#include <math.h>
#include <signal.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>

enum { Width = 540, Height = 960, FramesPerSecond = 60, PollMilliseconds = 4 };

static const struct
{
    const char *screen;
    double pixels;          /* pixels that truly change per changing frame (mean) */
    double changesPerSecond; /* frames in which a pixel changes, per second */
} Screens[] = {
    {"main", 292, 52.6},
    {"languages", 0, 0},
    {"drill1", 1927, 60.0},
    {"drill5", 4944, 50.2},
    {"drill6", 455, 10.0},
};

typedef void (*CopySubBuffer)(Display *, GLXDrawable, int, int, int, int);

static volatile sig_atomic_t quit;

static void stop(int signal)
{
    (void)signal;
    quit = 1;
}

static double now(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return (double)t.tv_sec + t.tv_nsec / 1e9;
}

static void sleep_ms(int ms)
{
    struct timespec t = {0, ms * 1000000L};
    nanosleep(&t, NULL);
}

static void drain(Display *display)
{
    XEvent event;
    while (XPending(display))
        XNextEvent(display, &event);
}

int main(int argc, char **argv)
{
    if (argc < 2 || argc > 3)
    {
        fprintf(stderr, "usage: smart_reference SCREEN [SECONDS]\n");
        return 2;
    }
    int screen = -1;
    for (size_t i = 0; i < sizeof Screens / sizeof Screens[0]; i++)
        if (strcmp(argv[1], Screens[i].screen) == 0)
            screen = (int)i;
    if (screen < 0)
    {
        fprintf(stderr, "smart_reference: no screen \"%s\" in the table\n", argv[1]);
        return 2;
    }
    double seconds = argc == 3 ? atof(argv[2]) : 0;

    struct sigaction action = {0};
    action.sa_handler = stop;
    sigaction(SIGTERM, &action, NULL);
    sigaction(SIGINT, &action, NULL);

    Display *display = XOpenDisplay(NULL);
    if (!display)
    {
        fprintf(stderr, "smart_reference: cannot open the display\n");
        return 1;
    }
    /* The visual GLFW gives raylib: RGBA8, double-buffered, depth 24, stencil 8. */
    int attributes[] = {GLX_RGBA, GLX_DOUBLEBUFFER, GLX_RED_SIZE, 8, GLX_GREEN_SIZE, 8, GLX_BLUE_SIZE, 8,
                        GLX_ALPHA_SIZE, 8, GLX_DEPTH_SIZE, 24, GLX_STENCIL_SIZE, 8, None};
    XVisualInfo *visual = glXChooseVisual(display, DefaultScreen(display), attributes);
    const char *extensions = glXQueryExtensionsString(display, DefaultScreen(display));
    CopySubBuffer copy = (CopySubBuffer)glXGetProcAddressARB((const GLubyte *)"glXCopySubBufferMESA");
    if (!visual || !extensions || !strstr(extensions, "GLX_MESA_copy_sub_buffer") || !copy)
    {
        fprintf(stderr, "smart_reference: needs GLX with GLX_MESA_copy_sub_buffer\n");
        return 1;
    }
    Window root = RootWindow(display, visual->screen);
    XSetWindowAttributes set = {0};
    set.colormap = XCreateColormap(display, root, visual->visual, AllocNone);
    set.event_mask = ExposureMask | StructureNotifyMask | PointerMotionMask | ButtonPressMask | ButtonReleaseMask
                     | KeyPressMask | KeyReleaseMask | FocusChangeMask;
    Window window = XCreateWindow(display, root, 0, 0, Width, Height, 0, visual->depth, InputOutput, visual->visual,
                                  CWColormap | CWEventMask, &set);
    XStoreName(display, window, "SmartReference");
    XMapWindow(display, window);
    GLXContext context = glXCreateContext(display, visual, NULL, True);
    glXMakeCurrent(display, window, context);

    glViewport(0, 0, Width, Height);
    glMatrixMode(GL_PROJECTION);
    glLoadIdentity();
    glOrtho(0, Width, 0, Height, -1, 1);
    glClearColor(0x0F / 255.0f, 0x17 / 255.0f, 0x2A / 255.0f, 1.0f);
    glClear(GL_COLOR_BUFFER_BIT);
    copy(display, window, 0, 0, Width, Height);
    glEnable(GL_SCISSOR_TEST);

    int side = (int)ceil(sqrt(Screens[screen].pixels));
    int x = (Width - side) / 2, y = (Height - side) / 2;
    double period = 1.0 / FramesPerSecond, share = Screens[screen].changesPerSecond / FramesPerSecond, due = 0;
    double start = now(), next = start;
    unsigned fills = 0;
    while (!quit && (seconds <= 0 || now() - start < seconds))
    {
        due += share;
        if (side > 0 && due >= 1)
        {
            due -= 1;
            fills++;
            glScissor(x, y, side, side);
            glClear(GL_COLOR_BUFFER_BIT);
            if (fills % 2)
                glColor3ub(0x38, 0xBD, 0xF8);
            else
                glColor3ub(0x1E, 0x29, 0x3B);
            glRecti(x, y, x + side, y + side);
            copy(display, window, x, y, side, side);
        }
        drain(display);

        next += period;
        double t = now();
        if (t - next > period)
            next = t; /* fell behind: start afresh */
        while (!quit && (t = now()) < next)
        {
            int ms = (int)ceil((next - t) * 1000);
            sleep_ms(ms < 1 ? 1 : ms > PollMilliseconds ? PollMilliseconds : ms);
            drain(display);
        }
    }
    glXMakeCurrent(display, None, NULL);
    glXDestroyContext(display, context);
    XDestroyWindow(display, window);
    XCloseDisplay(display);
    return 0;
}
