// The emblem: the six blades of a camera's iris.
@shader Game/UpdateIris

@pass Main
@blend alpha
@fragment
void main()
{
    vec2 point = uv * 2.0 - 1.0;
    float soft = fwidth(point.x);

    // A blade lies beyond one side of the hexagonal opening and within the line of the next.
    float blade = -1.0;
    for (int side = 0; side < 6; side++)
    {
        vec2 angles = radians(60.0) * vec2(side, side + 1);
        vec2 beyond = point.x * cos(angles) + point.y * sin(angles) - 0.36;
        blade = max(blade, min(beyond.x, -beyond.y) - 0.03);
    }

    float inside = min(blade, 0.97 - length(point));
    pixel = vec4(tint.rgb * (0.82 + 0.22 * uv.y), tint.a * smoothstep(-soft, soft, inside));
}
