// A dark room, lit from behind the title by a projector's warm glow and the blue streak of its lens.
// It covers the screen in every frame of a download, so it keeps to a few multiplications.
@shader Game/UpdateBackdrop

@pass Main
@fragment
float glow(vec2 offset, vec2 reach)
{
    vec2 far = offset / reach;
    float fall = 1.0 / (1.0 + dot(far, far));
    return fall * fall;
}

void main()
{
    vec2 offset = uv - vec2(0.5, 0.62);
    vec3 light = vec3(0.008, 0.011, 0.02)
        + vec3(0.03, 0.075, 0.125) * glow(offset, vec2(0.55, 0.5))
        + vec3(0.15, 0.08, 0.01) * glow(offset - vec2(0.0, 0.075), vec2(0.16, 0.26))
        + vec3(0.1, 0.2, 0.34) * glow(offset + vec2(0.0, 0.15), vec2(0.34, 0.004));

    // A fine grain hides the bands that so dark a gradient would show.
    float grain = fract(dot(gl_FragCoord.xy, vec2(0.7548777, 0.5698403))) - 0.5;
    pixel = vec4(light + grain / 160.0, 1.0);
}
